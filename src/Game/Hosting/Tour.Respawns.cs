namespace Game.Hosting;

public sealed partial class Tour
{
    /// <summary>
    /// A team-deathmatch round after a replay: red soldiers fall and their replacements (switched on from the
    /// copies built behind the loading screen) come back into the fight; a grenade goes off, then the same one
    /// is thrown again. Starts and ends on the pause panel.
    /// </summary>
    private IEnumerable<string?> RespawnTour()
    {
        foreach (var s in Replay(LevelCountTdm)) yield return s;
        for (int i = 0; i < 6; i++)
        {
            KillOne(s => s.isTdmEnemy || s.isTdmPlayerEnemy);
            foreach (var s in Frames(10)) yield return s;
        }
        foreach (var s in Seconds(11f)) yield return s; // the spawners' check brings the last one
        BehindTheTeam(7f);
        foreach (var s in Frames(30)) yield return s;
        yield return "match-tdm-replacements";

        var set = Find<Kits.Weapons.WeaponSet>();
        int grenades = Engine.Settings.GetInt(Profile.StoredKeys.Grenade);
        Engine.Settings.SetInt(Profile.StoredKeys.Grenade, Math.Max(grenades, 2));
        for (int throws = 0; throws < 2 && set != null; throws++)
        {
            set.TryThrow();
            Kits.Weapons.ThrownGrenade? thrown = null;
            foreach (var s in Until(() => (thrown = Find<Kits.Weapons.ThrownGrenade>()) != null, 2f)) yield return s;
            foreach (var s in Until(() => thrown == null || thrown.Exploded, 5f)) yield return s;
            if (throws == 0) foreach (var s in Seconds(1f)) yield return s;
        }
        foreach (var s in Frames(4)) yield return s;
        yield return "match-tdm-second-grenade";
        Engine.Settings.SetInt(Profile.StoredKeys.Grenade, grenades); // the later shots show the count as it was
        foreach (var s in Press("Pause")) yield return s;
    }
}
