using Engine;
using Engine.UI;
using Game.Content.Actors;
using Game.Content.Levels;
using Game.Kits.Weapons;
using Game.Match;
using Game.Models;
using Game.View;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The match scene: every level's place (only the played one switched on), the player and the camera, the match
/// controller with its HUD and panels, and the score keepers.
/// </summary>
public static class GamePlayScreen
{
    public static void Build() => Build(LevelTable.All);

    /// <param name="levels">The level table the squads come from (the benchmark swaps it).</param>
    public static void Build(IReadOnlyList<LevelDefinition> levels)
    {
        var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
        LevelScenery.Build(new GameObject("Environments").Transform, new GameObject("Levels").Transform,
            new GameObject("PlayerSpawns").Transform).AssignTo(lm);
        lm.respawnPlayer = true;

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Color = Color.Hex("#FFF1DC");
        sun.Transform.Rotation = Quat.Euler(48, 130, 0);

        var gmGo = new GameObject("GameManager");
        var gm = gmGo.AddComponent<GameManager>();
        gm.levelManager = lm;
        var stats = gmGo.AddComponent<Statistics>();
        var score = gmGo.AddComponent<ScoreScript>();
        gm.Music = MatchMusic();
        gmGo.AddComponent<AudioSource>();
        var sounds = gmGo.AddComponent<SoundManager>();
        sounds.clickSound = Sounds.Click;
        sounds.pickupSound = Sounds.Reward;
        sounds.inventoryOpenSound = Sounds.Click;

        var player = PlayerFactory.Build(System.Numerics.Vector3.Zero, 0f);
        PlayerFactory.Wire(player, gm, lm);
        CameraRigFactory.Build(player, thirdPerson: true);

        var canvas = UiKit.Canvas("Canvas").Transform;
        var hud = Hud.Build(canvas, gm, lm, player.Transform);
        hud.Wire(gm, lm);
        var squads = Game.Content.Squads.Squads.Build(lm, table: levels);
        Game.Content.Npcs.FactionNpcs.Build(lm, player, canvas);
        var mission = Missions.MissionContent.Build(canvas, hud, lm, player, levels);
        // Mission targets are enemies too; a level without enemies (the training run) has no counter to win by.
        int enemies = squads.EnemyTotal + mission.Targets;
        if (!squads.TeamDeathmatch && enemies > 0) hud.AddEnemyCounter(enemies);
        else if (!squads.TeamDeathmatch) hud.EnmeyLeftUi.SetActive(false);
        hud.WireScores(stats, score);
        hud.pnGamePlay.AddComponent<PauseKey>().Manager = gm;
        WirePlayerHud(hud, player);

        (gm.pnPause, (stats.KilledEnemies1, stats.scores1)) = MatchPanels.Pause(canvas, gm);
        (gm.pnGameOver, (stats.KilledEnemies2, stats.scores2)) = MatchPanels.GameOver(canvas, gm);
        (gm.pnLevelComplete, gm.levelComp, gm.GameComp, gm.nextButton, (stats.KilledEnemies3, stats.scores3)) =
            MatchPanels.LevelComplete(canvas, gm);
        if (squads.TeamDeathmatch) HideKillCounts(stats, hud);
        (gm.settingPanel, gm.customizationPanel) = MatchSettings.Build(canvas, gm);
        gm.AdsNotAvailable = MatchPanels.Message(canvas, "AdsNotAvailable", "NO VIDEO", "No video is available right now. Try again later.", gm.AdsNotAvai);
    }

    // Team-deathmatch kills are team points and coins, never counted as kills: a kill count stuck at 0 would
    // only puzzle, so the four kill labels go and the HUD's coins take the kills' place.
    private static void HideKillCounts(Statistics stats, HudParts hud)
    {
        foreach (var label in new[] { stats.KilledEnemies, stats.KilledEnemies1, stats.KilledEnemies2, stats.KilledEnemies3 })
            label?.Transform.Parent?.GameObject.SetActive(false);
        var hudKills = hud.Kills.Transform.Parent?.GetComponent<RectTransform>();
        var hudCoins = hud.Coins.Transform.Parent?.GetComponent<RectTransform>();
        if (hudKills != null && hudCoins != null) hudCoins.AnchoredPosition = hudKills.AnchoredPosition;
    }

    private static void WirePlayerHud(HudParts hud, GameObject player)
    {
        PlayerHud.Overlays(hud.pnGamePlay.Transform, player);
        var health = player.GetComponent<PlayerHealth>();
        if (health != null)
        {
            health.healthText = hud.HealthText;
            health.healthBar = hud.HealthBar;
            health.TotalHealthLefts = hud.TotalHealthLefts;
            health.respawnNotice = hud.RespawnNotice;
        }
        var set = player.GetComponentInChildren<WeaponSet>(true);
        if (set != null)
        {
            set.crosshair = hud.Crosshair;
            set.ammoText = hud.AmmoText;
            set.weaponNameText = hud.WeaponName;
        }
    }

    // The match's music plays flat and quietly; the sound switch of the settings turns its object on and off.
    private static GameObject MatchMusic()
    {
        var music = new GameObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.Clip = Sounds.MenuMusic;
        source.Loop = true;
        source.Volume = 0.35f;
        source.PlayOnAwake = true;
        return music;
    }
}
