using Engine;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>
/// One piece of mission progress in the level: reports to the mission once, when <see cref="Reached"/> first holds
/// (a target has died, the player has arrived) or when something calls <see cref="Report"/> (bind a death event
/// here).
/// </summary>
public sealed class MissionGoal : Behaviour
{
    public MissionAI? Mission;
    public Func<bool>? Reached;

    public bool Reported { get; private set; }

    public void Report()
    {
        if (Reported) return;
        Reported = true;
        Mission?.MissionDone();
    }

    protected override void Update()
    {
        if (!Reported && Reached != null && Reached()) Report();
    }
}
