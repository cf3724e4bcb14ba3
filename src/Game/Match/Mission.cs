namespace Game.Match;

/// <summary>The kind of a level's mission: its goal and how the level ends.</summary>
public enum Mission
{
    /// <summary>Plain objective: the first report completes the level.</summary>
    Mission1 = 0,

    /// <summary>Special-car run against a 30-second clock; no weapon button.</summary>
    Mission2 = 1,

    /// <summary>Sniper stage without walking: every "Soldier" present at the start must die.</summary>
    Mission3 = 2,

    /// <summary>Timed objective against a 120-second clock.</summary>
    Mission4 = 3,

    /// <summary>Time bomb: carried to the bomb site, planted by the first report, judged after the blast.</summary>
    Mission5 = 4,

    /// <summary>Sniper stage on foot.</summary>
    Mission6 = 5,
}
