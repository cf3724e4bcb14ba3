using System.Collections;
using Engine;
using Game.Kits.Squad;

namespace Game.Match;

/// <summary>
/// Copies one NPC template at random spawn points: the first wave when it starts, then, every
/// <see cref="wait_before_spawn_enemy"/> seconds, whatever the deaths of its NPCs have left pending. The three
/// spawner classes share this code and differ only in their class-wide slot.
/// </summary>
public abstract class WaveSpawner : Behaviour
{
    private ISpawnTemplate? Enemy;
    public List<Transform> SpawnPoints = new();
    public int tzEnemyCount;
    private int Initial_tz_Enemy_Countl;
    public float wait_before_spawn_enemy = 10f;
    public int CountEnemiesGenerate;
    /// <summary>Kept as the level designers know it; nothing sets or reads it.</summary>
    public bool Enemydestroyed;
    private int index;

    /// <summary>Copies built with the scene, behind the loading screen, so that replacements mid-fight build nothing.</summary>
    public int spareCopies;

    /// <summary>Whether its fallen soldiers come back to the spares after their fall instead of being destroyed.</summary>
    public bool recyclesFallen;

    /// <summary>How long a fallen soldier lies before it is taken back.</summary>
    public const float FallTime = 1f;

    private readonly List<float> _checks = new(8);
    private readonly List<(SquadSoldier Soldier, float Due)> _fallen = new(16);
    private Action<SquadSoldier>? _takeBack;
    private Routine? _server;

    /// <summary>The NPC to copy (set with the scene, before the spawner starts).</summary>
    public ISpawnTemplate? Template
    {
        get => Enemy;
        set => Enemy = value;
    }

    /// <summary>The first-wave size, the upper bound of <see cref="ZombieDied"/>.</summary>
    public int InitialCount => Initial_tz_Enemy_Countl;

    protected abstract void TakeSlot();

    protected override void Awake()
    {
        TakeSlot();
        Initial_tz_Enemy_Countl = tzEnemyCount;
        SpawnZombies();
        if (spareCopies > 0) Enemy?.Prepare(spareCopies);
    }

    /// <summary>Spawns what is pending now and starts one more replacement loop.</summary>
    public void SpawnZombies()
    {
        SpawnTzZOmbie();
        // Every loop keeps its own clock; they are kept as the times of their next checks and served by one
        // routine, so a loop started by a death on the player's side costs no allocation mid-fight.
        if (_server is not { IsRunning: true })
        {
            _checks.Clear();
            _checks.Add(Time.time + wait_before_spawn_enemy);
            _server = StartRoutine(ChecktoSpawnZombies());
        }
        else _checks.Add(Time.time + wait_before_spawn_enemy);
    }

    public void SpawnTzZOmbie()
    {
        index = Draw();
        if (tzEnemyCount > 0)
        {
            for (int made = 0; made < tzEnemyCount; made++)
            {
                // No points to spawn at: nothing can be made, and the count stays pending.
                if (SpawnPoints.Count == 0 || Enemy == null) return;
                var point = SpawnPoints[index];
                if (point.IsAlive()) Sent(Enemy.Spawn(point.Position));
                CountEnemiesGenerate++;
                index = Draw();
            }
        }
        tzEnemyCount = 0;
    }

    /// <summary>
    /// The replacement loops: each, <see cref="wait_before_spawn_enemy"/> seconds of game time after it started or
    /// last checked, creates whatever is pending. Game time stands still at time scale 0, and so do the loops.
    /// </summary>
    public IEnumerator ChecktoSpawnZombies()
    {
        while (true)
        {
            yield return null;
            float now = Time.time;
            TakeBackFallen(now);
            for (int i = 0; i < _checks.Count; i++)
            {
                if (now < _checks[i]) continue;
                SpawnTzZOmbie();
                _checks[i] = now + wait_before_spawn_enemy;
            }
        }
    }

    private void Sent(GameObject npc)
    {
        if (!recyclesFallen) return;
        var soldier = npc.GetComponent<SquadSoldier>();
        if (soldier != null) soldier.Recycle = _takeBack ??= Fallen;
    }

    private void Fallen(SquadSoldier soldier) => _fallen.Add((soldier, Time.time + FallTime));

    // Bodies whose fall is over go back to the template's spares.
    private void TakeBackFallen(float now)
    {
        for (int i = _fallen.Count - 1; i >= 0; i--)
        {
            var (soldier, due) = _fallen[i];
            if (now < due) continue;
            _fallen.RemoveAt(i);
            if (soldier.IsAlive() && Enemy != null) Enemy.Return(soldier.GameObject);
        }
    }

    public void ZombieDied(int ZombieDie)
    {
        if (ZombieDie == 1) tzEnemyCount = Math.Min(Initial_tz_Enemy_Countl, tzEnemyCount + 1);
    }

    private int Draw() => SpawnPoints.Count == 0 ? 0 : Rand.Range(0, SpawnPoints.Count);
}

/// <summary>The opponents that fight the player.</summary>
public sealed class EnemySpawnsManager : WaveSpawner
{
    public static EnemySpawnsManager? instance;

    protected override void TakeSlot() => instance = this;
}

/// <summary>A second opposing population.</summary>
public sealed class FriendEnemySpawnsManager : WaveSpawner
{
    public static FriendEnemySpawnsManager? instance;

    protected override void TakeSlot() => instance = this;
}

/// <summary>Soldiers of the player's side.</summary>
public sealed class FriendsSpawnsManager : WaveSpawner
{
    public static FriendsSpawnsManager? instance;

    protected override void TakeSlot() => instance = this;
}
