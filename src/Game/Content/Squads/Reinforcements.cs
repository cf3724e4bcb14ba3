using Engine;
using Game.Kits.Squad;
using Game.Match;

namespace Game.Content.Squads;

/// <summary>
/// A level's reserve: while fewer of its spawner's soldiers stand than its first wave, one more is queued at the
/// spawner, which brings it in at its next check, until the reserve is spent.
/// </summary>
public sealed class Reinforcements : Behaviour
{
    public WaveSpawner? Spawner;
    public int Reserve;
    public string NamePrefix = "Enemy";

    /// <summary>Soldiers queued so far.</summary>
    public int Sent { get; private set; }

    private float _next;

    protected override void Update()
    {
        if (Reserve <= 0 || Spawner == null || Time.time < _next) return;
        _next = Time.time + 0.5f;
        int standing = 0;
        var soldiers = SquadRoster.Current.Soldiers;
        for (int i = 0; i < soldiers.Count; i++)
            if (!soldiers[i].IsDead && soldiers[i].IsPlayerEnemy && soldiers[i].Name.StartsWith(NamePrefix, StringComparison.Ordinal)) standing++;
        if (standing + Spawner.tzEnemyCount >= Spawner.InitialCount) return;
        Spawner.tzEnemyCount++;
        Reserve--;
        Sent++;
    }
}
