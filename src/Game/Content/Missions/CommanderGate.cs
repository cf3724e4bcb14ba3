using Engine;
using Game.Content.Squads;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>
/// The plain objective's commander keeps out of the fight until his men are nearly gone: he comes out once the
/// reserve has been sent in and at most <see cref="Guards"/> of them still stand.
/// </summary>
public sealed class CommanderGate : Behaviour
{
    public GameObject? Commander;
    public WaveSpawner? Spawner;
    public Reinforcements? Reserve;
    public int Guards = 1;

    private float _next;

    public bool Out => Commander != null && Commander.ActiveSelf;

    protected override void Update()
    {
        if (Commander == null || Commander.ActiveSelf || Time.time < _next) return;
        _next = Time.time + 0.5f;
        if (!SquadFight.Won(Spawner, Reserve, Guards, Commander)) return;
        Commander.SetActive(true);
        Log.Info("the commander comes out");
    }
}
