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

    private WaitSeconds? _wait;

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
        if (spareCopies > 0) Enemy?.Prepare(spareCopies);
        SpawnZombies();
    }

    public void SpawnZombies()
    {
        SpawnTzZOmbie();
        StartRoutine(ChecktoSpawnZombies());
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
                if (point.IsAlive()) Enemy.Spawn(point.Position);
                CountEnemiesGenerate++;
                index = Draw();
            }
        }
        tzEnemyCount = 0;
    }

    /// <summary>
    /// Every <see cref="wait_before_spawn_enemy"/> seconds, whatever is pending. One routine that goes round rather
    /// than one that starts the next, and one wait kept while the period stays: a long match allocates nothing here.
    /// </summary>
    public IEnumerator ChecktoSpawnZombies()
    {
        while (true)
        {
            if (_wait == null || _wait.Seconds != wait_before_spawn_enemy) _wait = Wait.Seconds(wait_before_spawn_enemy);
            yield return _wait;
            SpawnTzZOmbie();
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
