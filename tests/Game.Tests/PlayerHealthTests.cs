/*
 * Covers what changes the player's health and what others take from bullets: health kits, the
 * health display, defeat in and out of team deathmatch, and the damage rules by layer and tag. It
 * also checks which uniform and head the player's body wears. Tests open a PlayerScene, set hit
 * points or stored settings directly, and run frames so that the components notice. Settings a
 * scene reads while starting are written through beforeOpen.
 */
using System.Numerics;
using Engine;
using Game.Content.Screens;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Match;
using Game.Models;
using Game.Profile;

namespace Game.Tests;

/// <summary>Stands in for a squad NPC's damage entry.</summary>
public sealed class FakeNpc : Behaviour, IDamageable
{
    /// <summary>
    /// The sum of the hits as received, with no cap or armour, so it shows the damage after the hit
    /// rules have scaled it.
    /// </summary>
    public float taken;
    /// <summary>
    /// Tells one hit of 50 from two hits of 25, which the sum alone cannot.
    /// </summary>
    public int entries;
    public bool IsSquadNpc => true;

    public void ApplyDamage(in DamageInfo hit)
    {
        taken += hit.Amount;
        entries++;
    }
}

public class PlayerHealthTests
{
    /// <summary>
    /// A kit fills up to 100 however little is missing, so 99.5 costs a whole one. At or above 100
    /// no kit is spent, and 120 is not cut back to 100. A stored count of 0 or below heals nothing
    /// and is left as it is.
    /// </summary>
    public static TheoryData<float, int, float, int> Kits => new()
    {
        // hit points before, kits stored, hit points after, kits after (the match started at 100)
        { 40f, 2, 100f, 1 },
        { 99.5f, 1, 100f, 0 },
        { 40f, 0, 40f, 0 },
        { 40f, -2, 40f, -2 },
        { 100f, 3, 100f, 3 },
        { 120f, 3, 120f, 3 },
    };

    [Theory]
    [MemberData(nameof(Kits))]
    public void A_health_kit_heals_up_to_the_starting_health_only_when_below_it_and_one_is_stored(float before, int kits, float after,
        int kitsAfter)
    {
        using var s = PlayerScene.Open(beforeOpen: () => Settings.SetInt(StoredKeys.GiveHealth, kits));
        // The ceiling for healing is the health the match started with, which is why it is checked
        // before the hit points are changed.
        Assert.Equal(100f, s.Health.TemporaryHealth);
        s.Controller.hitPoints = before;
        s.Health.GiveHealth();
        Assert.Equal(after, s.Controller.hitPoints);
        Assert.Equal(kitsAfter, Settings.GetInt(StoredKeys.GiveHealth));
    }

    [Fact]
    public void The_health_kit_key_uses_one_kit_and_the_counters_show_the_kits_and_the_rounded_health()
    {
        using var s = PlayerScene.Open(beforeOpen: () => Settings.SetInt(StoredKeys.GiveHealth, 3));
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Engine.UI.RectTransform>();
        canvas.AddComponent<Engine.UI.Canvas>();
        PlayerHud.Build(canvas.Transform, s.Player);
        s.Frames();
        Assert.Equal("3", s.Health.TotalHealthLefts!.Value);
        Assert.Equal("100", s.Health.healthText!.Value);

        // The two halves together rule out other roundings: always rounding up would show 43 here,
        // and cutting off would show 43 for 43.5 below.
        s.Controller.hitPoints = 42.5f; // halves round to the even neighbour
        s.Frames();
        Assert.Equal("42", s.Health.healthText.Value);
        // The bar follows the rounded number, 42 / 100, not 42.5 / 100.
        Assert.Equal(0.42f, s.Health.healthBar!.FillAmount, 3);
        s.Controller.hitPoints = 43.5f;
        s.Frames();
        Assert.Equal("44", s.Health.healthText.Value);

        // The key goes through the whole path: hit points rise from 43.5 to 100, the stored count
        // falls from 3 to 2, and both labels follow.
        s.Tap(Key.H);
        Assert.Equal(100f, s.Controller.hitPoints);
        Assert.Equal(2, Settings.GetInt(StoredKeys.GiveHealth));
        Assert.Equal("2", s.Health.TotalHealthLefts.Value);
        Assert.Equal("100", s.Health.healthText.Value);
    }

    [Fact]
    public void Outside_team_deathmatch_the_player_fights_on_at_ten_and_the_match_is_lost_at_zero()
    {
        using var s = PlayerScene.Open(match: true);
        // Ten is the value at which team deathmatch counts the player as knocked out, so here it
        // must have no effect at all.
        s.Controller.hitPoints = 10f;
        s.Frames(3);
        Assert.False(s.Manager!.IsOver);
        Assert.Equal(10f, s.Controller.hitPoints);
        s.Controller.hitPoints = 0f;
        s.Frames();
        Assert.True(s.Manager.IsOver);
        Assert.True(s.Controller.Down);
        s.Hold(Key.W); // a player who is down no longer moves
        s.Seconds(0.5f);
        Assert.InRange(s.Position.Z, -0.01f, 0.01f);
    }

    [Fact]
    public void In_team_deathmatch_a_knocked_out_player_scores_for_red_and_comes_back_at_full_health_even_with_no_soldier_standing()
    {
        // No squad soldier stands in this scene, as between the last death and its replacement.
        LevelManager? lm = null;
        using var s = PlayerScene.Open(w =>
        {
            var spawn = new GameObject("Spawn1");
            spawn.Transform.Position = new Vector3(5f, 0f, 5f);
            lm = new GameObject("LevelManager").AddComponent<LevelManager>();
            // The list gets as many entries as the level number, all the same spawn, so the
            // level's own entry exists and the return point is known.
            for (int i = 0; i < LevelManager.TeamDeathmatchLevel; i++) lm.playerSpawns.Add(spawn);
            lm.testLevel = true;
            // The test switch selects the team deathmatch level, whatever level is stored.
            lm.testLevelNum = LevelManager.TeamDeathmatchLevel;
        }, match: true);
        // Set after opening, because the player is not available to this test until the scene
        // exists.
        lm!.Player = s.Player;
        lm.respawnPlayer = true;

        s.Controller.hitPoints = 10f;
        s.Frames();
        // Ten hit points count as a knock-out: red gains a point, health returns to 100 and the
        // player is moved to the spawn, all within the frames run here.
        Assert.Equal(100f, s.Controller.hitPoints);
        Assert.Equal(1, lm.RedNumPoints);
        Assert.Equal(new Vector3(5f, 0f, 5f), s.Position);
        Assert.False(s.Manager!.IsOver);

        // A hit that goes straight below zero is a knock-out too, not a lost match.
        s.Controller.hitPoints = -20f;
        s.Frames();
        Assert.Equal(100f, s.Controller.hitPoints);
        Assert.Equal(2, lm.RedNumPoints);
        Assert.False(s.Manager.IsOver);
    }

    [Fact]
    public void An_npc_bullet_takes_exactly_five_from_the_player_whatever_its_damage()
    {
        using var s = PlayerScene.Open();
        var capsule = s.Movement.Controller!;
        // Damage of 37 and of 1 both cost 5, taking the player from 100 to 95 and then 90. The
        // rule is called directly on the player's capsule, so no aiming is involved.
        HitRules.NpcBulletHit(capsule, 37f, Vec.Forward, null);
        Assert.Equal(95f, s.Controller.hitPoints);
        HitRules.NpcBulletHit(capsule, 1f, Vec.Forward, null);
        Assert.Equal(90f, s.Controller.hitPoints);
        Assert.Equal(2, s.Game.Runtime.Logger.Lines.Count(l => l == "PlayerDetected"));
    }

    /// <summary>
    /// An enemy layer doubles the bullet, 25 to 50, even when the tag says nothing. The Default and
    /// Friend layers leave it at 25.
    /// </summary>
    public static TheoryData<string, string, float> BulletLayers => new()
    {
        // layer of the hit NPC, its tag, damage taken from one 25-point bullet
        { "Enemy", "Untagged", 50f },
        { "Enemy2", "Untagged", 50f },
        { "Enemy4", "Untagged", 50f },
        { "Default", "Untagged", 25f },
        { "Friend", "Friend", 25f },
    };

    [Theory]
    [MemberData(nameof(BulletLayers))]
    public void A_players_bullet_counts_twice_on_an_npc_on_an_enemy_layer(string layer, string tag, float taken)
    {
        FakeNpc? npc = null;
        using var s = PlayerScene.Open(w =>
        {
            var go = PlayerScene.Box(w, "Npc", new Vector3(0f, 1f, 8f), new Vector3(0.6f, 2f, 0.6f));
            go.Layer = Layers.NameToLayer(layer);
            go.Tag = tag;
            npc = go.AddComponent<FakeNpc>();
        });
        var ak = s.Weapons.currentWeapon!;
        // Without spread, and with the fixed pitch set below, the shot goes to the box 8 units
        // ahead on each run.
        ak.hipSpread = 0f;
        ak.damage = 25f;
        s.Player.GetComponent<PlayerView>()!.aimPitch = 2f;
        s.Actions.Fire.Tap();
        s.Frames(2);
        // A single shot proves that a total of 50 is one doubled bullet and not two of 25.
        Assert.Equal(1, s.Weapons.shotsFired);
        Assert.Equal(taken, npc!.taken);
    }

    [Fact]
    public void Npc_bullets_reach_npcs_tagged_friend_or_flesh_with_the_shooters_damage_and_nothing_else()
    {
        using var s = PlayerScene.Open(w =>
        {
            foreach (var (name, tag) in new[] { ("Ally", "Friend"), ("Flesh", "Flesh"), ("Crate", "Untagged") })
            {
                // The three boxes share one spot, which does no harm because each collider is
                // passed to the hit rule directly and nothing is aimed.
                var go = PlayerScene.Box(w, name, new Vector3(0f, 1f, 5f), Vector3.One);
                go.Tag = tag;
                go.AddComponent<FakeNpc>();
            }
        });
        var npcs = EngineObject.FindObjectsOfType<FakeNpc>();
        foreach (var npc in npcs) HitRules.NpcBulletHit(npc.GetComponent<BoxCollider>()!, 10f, Vec.Forward, null);
        Assert.Equal(10f, npcs.Single(n => n.Name == "Ally").taken);
        Assert.Equal(10f, npcs.Single(n => n.Name == "Flesh").taken);
        // The crate has a damage entry like the others, so only its tag keeps the damage away.
        Assert.Equal(0f, npcs.Single(n => n.Name == "Crate").taken);
        Assert.Equal(100f, s.Controller.hitPoints);
    }

    /// <summary>
    /// Stored soldiers count from 1 and the lists from 0, so soldier 4 wears index 3, and with none
    /// stored index 0 is worn. With the test switch on, PlayerNo is used as the index itself and
    /// the stored choice is passed over: stored 4 with PlayerNo 2 wears index 2.
    /// </summary>
    public static TheoryData<int?, bool, int, int> Looks => new()
    {
        // stored soldier (1..5, none), test switch, PlayerNo, soldier index worn
        { null, false, 0, 0 },
        { 4, false, 0, 3 },
        { 2, false, 0, 1 },
        { 4, true, 2, 2 },
        { null, true, 4, 4 },
        { 3, true, 9, 2 },   // a test number past the lists keeps the look already worn (soldier 3, from the first frame)
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_body_wears_the_chosen_soldiers_uniform_and_head(int? stored, bool test, int playerNo, int worn)
    {
        using var s = PlayerScene.Open(beforeOpen: () =>
        {
            // One of the five keys is set to 1 and the others to 0; with no stored soldier none of
            // them is written.
            if (stored is { } k)
                for (int i = 1; i <= 5; i++) Settings.SetInt($"Player{i}", i == k ? 1 : 0);
        });
        var body = s.Player.GetComponentInChildren<ThirdPersonBody>()!;
        // Changed once the scene is open, so the body already wears the stored look and has to
        // switch while running.
        body.TestDifferentPlayer = test;
        body.PlayerNo = playerNo;
        s.Frames(2);
        // Compares the material object itself, so an equal copy would not pass.
        Assert.Same(body.PlayerMaterials[worn], body.PlayerMesh!.Material);
        Assert.Equal(SoldierModel.Looks[worn].Uniform, body.PlayerMesh.parts[0].Material.Color);
        // Exactly one head may be visible; a head left on from the earlier look would fail here.
        for (int i = 0; i < body.PlayerHeads.Length; i++) Assert.Equal(i == worn, body.PlayerHeads[i].ActiveSelf);
        // The first-person sleeves are the same uniform.
        var sleeve = s.Player.GetComponentsInChildren<MeshRenderer>(true).First(r => r.Name == "SleeveL");
        Assert.Same(body.PlayerMaterials[worn], sleeve.Material);
    }
}
