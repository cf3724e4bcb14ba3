using Engine;
using Engine.UI;
using Game.Kits.Character;
using Game.Profile;

namespace Game.Match;

/// <summary>
/// The player's health hook and health kit: each frame it shows the health kits left and the rounded hit
/// points, and at 10 hit points or less either respawns the player at full health (team deathmatch, a point to
/// the red side) or, at 0 or less, ends the match. <see cref="GiveHealth"/> uses one stored health kit to heal
/// back up to the health the player started the match with.
/// Sits on the player before the player controller, so it runs ahead of the kit's own per-frame work.
/// </summary>
public sealed partial class PlayerHealth : Behaviour
{
    public PlayerController? player;

    /// <summary>The hit points the player had when the match started; a health kit heals up to it.</summary>
    public float TemporaryHealth;

    // The two health displays: a number and a bar, both showing the rounded hit points.
    public Text? healthText;
    public Image? healthBar;

    /// <summary>Shows the number of health kits left.</summary>
    public Text? TotalHealthLefts;

    public AudioClip? healSound;

    /// <summary>Shown for a moment when the player respawns in team deathmatch (optional).</summary>
    public GameObject? respawnNotice;

    private int _shownKits = int.MinValue;
    private int _shownHealth = int.MinValue;
    private PlayerInput? _input;

    protected override void Start()
    {
        player ??= GetComponent<PlayerController>();
        _input = GetComponent<PlayerInput>();
        if (player != null) TemporaryHealth = player.hitPoints;
    }

    protected override void Update()
    {
        if (player == null) return;
        // The health-kit key of the input mapper comes here; the on-screen button may also call GiveHealth.
        if (_input != null && _input.healthKitPressed && Time.deltaTime > 0f) GiveHealth();

        int kits = Settings.GetInt(StoredKeys.GiveHealth);
        if (TotalHealthLefts != null && kits != _shownKits)
        {
            _shownKits = kits;
            TotalHealthLefts.SetNumber(kits);
        }
        ShowHealth();

        if (player.hitPoints > 10f) return;
        if (IsTeamDeathmatch())
        {
            player.hitPoints = player.maximumHitPoints;
            var lm = LevelManager.instance;
            if (lm.IsAlive())
            {
                lm!.RedNumPoints++;
                lm.PlayerSpawning();
            }
            Game.View.CameraControl.PlayerMovedInstantly();
            if (respawnNotice != null)
            {
                // Off and on again, so a second respawn shows it afresh.
                respawnNotice.SetActive(false);
                respawnNotice.SetActive(true);
            }
            ShowHealth();
        }
        else if (player.hitPoints <= 0f) GameManager.instance?.GameOver();
    }

    private void ShowHealth()
    {
        int rounded = Mathf.RoundToInt(player!.hitPoints); // halves go to the even neighbour
        if (rounded == _shownHealth) return;
        _shownHealth = rounded;
        if (healthText != null) healthText.SetNumber(rounded);
        if (healthBar != null)
            healthBar.FillAmount = player.maximumHitPoints > 0f ? Math.Clamp(rounded / player.maximumHitPoints, 0f, 1f) : 0f;
    }

    // Asked of the played level, not of the soldiers: between a death and its replacement no soldier may be
    // standing, and the player must still respawn rather than lose the round.
    private static bool IsTeamDeathmatch()
    {
        var lm = LevelManager.instance;
        return lm.IsAlive() && lm!.CurrentLevel == LevelManager.TeamDeathmatchLevel;
    }

    /// <summary>Uses one health kit: only below the starting health and with at least one kit stored.</summary>
    public void GiveHealth()
    {
        if (player == null) return;
        int kits = Settings.GetInt(StoredKeys.GiveHealth);
        if (!(player.hitPoints < TemporaryHealth) || kits < 1) return;
        player.hitPoints = TemporaryHealth;
        Settings.SetInt(StoredKeys.GiveHealth, kits - 1);
        if (healSound != null) GetComponent<AudioSource>()?.PlayOneShot(healSound, 0.7f);
    }
}
