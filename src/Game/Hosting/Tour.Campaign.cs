using Game.Match;

namespace Game.Hosting;

public sealed partial class Tour
{
    /// <summary>
    /// The missions with their faction NPCs: the yard's car run with the main aisle clear of guards, and the
    /// autoplay turning on the zombies that come for it on a hunt, though a lookout is what it hunts. Starts and
    /// ends with the pause panel up.
    /// </summary>
    private IEnumerable<string?> CampaignTour()
    {
        foreach (var s in Replay(13)) yield return s;
        Find<Kits.Character.PlayerController>()?.GameObject.AddComponent<Dev.PlayerBot>();
        foreach (var s in Until(() => Find<MissionPlaces>()?.Car?.Driving ?? true, 6f)) yield return s;
        foreach (var s in Seconds(1.5f)) yield return s;
        yield return "campaign-yard-car-run";

        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Replay(4)) yield return s;
        foreach (var s in Seconds(1f)) yield return s;
        StageZombies(9f);
        Find<Kits.Character.PlayerController>()?.GameObject.AddComponent<Dev.PlayerBot>();
        foreach (var s in Seconds(1.2f)) yield return s;
        yield return "campaign-bot-fights-zombies";
        foreach (var s in Press("Pause")) yield return s;
    }
}
