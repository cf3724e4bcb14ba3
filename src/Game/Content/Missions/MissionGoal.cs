using Engine;
using Game.Kits.Npc;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>
/// One piece of mission progress in the level: reports to the mission once, when <see cref="Reached"/> first holds
/// (a target has died, the player has arrived) or when something calls <see cref="Report"/> (bind a death event
/// here, or a faction NPC's with <see cref="ReportOn"/>).
/// </summary>
public sealed class MissionGoal : Behaviour
{
    public MissionAI? Mission;
    public Func<bool>? Reached;

    public bool Reported { get; private set; }

    private NpcDamage? _body;

    /// <summary>A faction NPC as the target: its fall reports (a commander or a sentry that is one of the faction's soldiers).</summary>
    public void ReportOn(NpcDamage body)
    {
        if (_body != null) _body.onDie -= Report;
        _body = body;
        body.onDie += Report;
    }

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

    // A goal that went with its level reports nothing when the NPC falls later.
    protected override void OnDestroy()
    {
        if (_body != null) _body.onDie -= Report;
        _body = null;
    }
}
