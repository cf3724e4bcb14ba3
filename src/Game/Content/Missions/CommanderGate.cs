using Engine;
using Game.Content.Squads;
using Game.Kits.Squad;

namespace Game.Content.Missions;

/// <summary>
/// The plain objective's commander keeps out of the fight until his men are nearly gone: he comes out once the
/// reserve has been sent in and at most <see cref="Guards"/> of them still stand.
/// </summary>
public sealed class CommanderGate : Behaviour
{
    public GameObject? Commander;
    public Reinforcements? Reserve;
    public int Guards = 1;

    private float _next;

    protected override void Update()
    {
        if (Commander == null || Commander.ActiveSelf || Time.time < _next) return;
        _next = Time.time + 0.5f;
        if (Reserve != null && Reserve.Reserve > 0) return;
        int standing = 0;
        var soldiers = SquadRoster.Current.Soldiers;
        for (int i = 0; i < soldiers.Count; i++)
            if (!soldiers[i].IsDead && soldiers[i].IsPlayerEnemy && soldiers[i].GameObject != Commander) standing++;
        if (standing > Guards) return;
        Commander.SetActive(true);
        Log.Info("the commander comes out");
    }
}
