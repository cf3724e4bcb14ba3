using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game.Hosting;

/// <summary>
/// The scripted walk behind --capture. The host steps one frame, draws it, then advances the tour once;
/// when the tour yields a name, the host saves the frame it has just drawn as "NN-name.png".
/// </summary>
public sealed partial class Tour
{
    private readonly Runtime _runtime;

    public Tour(Runtime runtime) => _runtime = runtime;

    /// <summary>Yields null to let a frame pass, or a screen name to capture the frame just drawn.</summary>
    public IEnumerator<string?> Steps()
    {
        foreach (var s in Frames(40)) yield return s;
        yield return "splash";
        foreach (var s in Until(() => Scene == Frontend.SceneNames.MainMenu, 6f)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return "main-menu";
        foreach (var s in Hub()) yield return s;
        foreach (var s in Press("Play")) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LevelSelection, 2f)) yield return s;
        foreach (var s in Frames(10)) yield return s;
        yield return "level-selection";
        foreach (var s in Press("Level1")) yield return s;
        foreach (var s in Frames(25)) yield return s;
        yield return "start-mission";
        foreach (var s in Press("PlayMission")) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LoadingScene, 4f)) yield return s;
        yield return "loading";
        foreach (var s in Until(() => Scene == Frontend.SceneNames.GamePlay, 2f)) yield return s;
        foreach (var s in Frames(90)) yield return s;
        yield return "match";
        foreach (var s in Press("Pause")) yield return s;
        foreach (var s in Frames(5)) yield return s;
        yield return "match-paused";
        foreach (var s in SettingsTour()) yield return s;
        foreach (var s in FeelTour()) yield return s;
        foreach (var s in RespawnTour()) yield return s;
        foreach (var s in NpcTour()) yield return s;
        foreach (var s in MissionTour()) yield return s;
        foreach (var s in CampaignTour()) yield return s;
        foreach (var s in RecycleTour()) yield return s;
        foreach (var s in MatchTour()) yield return s;
    }

    private string Scene => _runtime.ActiveScene.Name;

    private const int LevelCountTdm = Game.Match.LevelManager.TeamDeathmatchLevel;

    // The pause panel (or an outcome panel) is up: choose the level and replay it; the new match's briefing is
    // read and closed unless the shot is of the briefing.
    private IEnumerable<string?> Replay(int level, bool closeBriefing = true)
    {
        Profile.Preferences.Instance.Level = level;
        foreach (var s in Press("Replay")) yield return s;
        foreach (var s in Loaded()) yield return s;
        if (!closeBriefing) yield break;
        foreach (var s in Press("btnCloseBriefing")) yield return s;
        foreach (var s in Frames(10)) yield return s;
    }

    // Through the loading scene into a new match, then a moment for the world to settle.
    private IEnumerable<string?> Loaded()
    {
        foreach (var s in Until(() => Scene == Frontend.SceneNames.LoadingScene, 2f)) yield return s;
        foreach (var s in Until(() => Scene == Frontend.SceneNames.GamePlay, 6f)) yield return s;
        foreach (var s in Frames(90)) yield return s;
    }


    // A tap of V: third person to first person (the camera eases over).
    private IEnumerable<string?> SwitchView()
    {
        foreach (var s in Hold(Key.V, 2)) yield return s;
        foreach (var s in Frames(60)) yield return s;
    }

    // Holds an on-screen control down with the pointer and takes the shot before letting go (when the moment
    // comes, if one is given, within a second more).
    private IEnumerable<string?> HoldControl(string name, float seconds, string shot, Func<Func<bool>>? moment = null)
    {
        var control = GameObject.Find(name)?.GetComponent<RectTransform>();
        if (control == null)
        {
            Log.Warning($"tour: no control named {name}");
            yield break;
        }
        var (x, y, w, h) = control.ScreenRect;
        _runtime.Input.MousePositionNow = new Vector2(x + w / 2, y + h / 2);
        yield return null;
        _runtime.Input.MouseNow[0] = true;
        foreach (var s in Seconds(seconds)) yield return s;
        if (moment != null)
            foreach (var s in Until(moment(), 1f)) yield return s;
        yield return shot;
        _runtime.Input.MouseNow[0] = false;
        yield return null;
    }

    private IEnumerable<string?> Hold(Key key, int frames)
    {
        _runtime.Input.KeysNow[(int)key] = true;
        foreach (var s in Frames(frames)) yield return s;
        _runtime.Input.KeysNow[(int)key] = false;
        yield return null;
    }

    private T? Find<T>() where T : Component
    {
        foreach (var c in _runtime.World.FindObjectsOfType<T>(false)) return c;
        return null;
    }

    private IEnumerable<string?> Shot(string button, string name)
    {
        foreach (var s in Press(button)) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return name;
    }

    // Lets the playing video end, closes it and captures the message it leaves; then dismisses the message.
    private IEnumerable<string?> Video(string name, string ok)
    {
        var ads = Services.Ads.AdsLayer.For(_runtime);
        foreach (var s in Until(() => ads.VideoFinished, 6f)) yield return s;
        foreach (var s in Press("VideoClose")) yield return s;
        foreach (var s in Frames(20)) yield return s;
        yield return name;
        foreach (var s in Press(ok)) yield return s;
    }

    /// <summary>Lets frames pass until the condition holds (or the time runs out; the tour then goes on).</summary>
    public static IEnumerable<string?> Until(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f && !condition(); i++) yield return null;
    }

    /// <summary>Lets <paramref name="count"/> frames pass.</summary>
    public static IEnumerable<string?> Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    public static IEnumerable<string?> Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Clicks the active button with that object name as the headless host does; a missing one is logged.</summary>
    public IEnumerable<string?> Press(string buttonName)
    {
        var centre = ScriptedPointer.ButtonCentre(_runtime, buttonName, out string problem);
        if (centre == null)
        {
            Log.Warning("tour: " + problem);
            yield break;
        }
        foreach (var _ in ScriptedPointer.Click(_runtime.Input, centre.Value)) yield return null;
    }
}
