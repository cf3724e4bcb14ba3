namespace Game.Hosting;

public sealed partial class Tour
{
    /// <summary>
    /// A red soldier falls in team deathmatch, lies its second, goes back to its spawner's spares and is sent out
    /// again at the next check: the same body seen standing and armed once more. Ends on the pause panel.
    /// </summary>
    private IEnumerable<string?> RecycleTour()
    {
        foreach (var s in Replay(LevelCountTdm)) yield return s;
        Kits.Squad.SquadSoldier? fallen = null;
        foreach (var soldier in Kits.Squad.SquadRoster.Current.Soldiers)
            if (!soldier.IsDead && soldier.isTdmEnemy) { fallen = soldier; break; }
        if (fallen != null)
        {
            fallen.ApplyDamage(new Kits.Weapons.DamageInfo(1000f, fallen.EyePosition, System.Numerics.Vector3.UnitZ, null,
                Kits.Weapons.DamageKind.Bullet));
            foreach (var s in Seconds(11f)) yield return s; // the fall, then the spawner's check sends it back out
            if (!fallen.IsDead && fallen.GameObject.ActiveInHierarchy)
                Watch(fallen.Transform, fallen.Transform.Forward * 4f + fallen.Transform.Right * 1.5f);
            foreach (var s in Frames(3)) yield return s;
        }
        yield return "match-tdm-recycled";
        foreach (var s in Press("Pause")) yield return s;
    }
}
