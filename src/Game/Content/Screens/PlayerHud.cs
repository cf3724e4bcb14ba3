using System.Numerics;
using Engine;
using Engine.UI;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Match;
using Game.Widgets;

namespace Game.Content.Screens;

/// <summary>
/// The player's own pieces of the in-play HUD: crosshair and hit marker, the sniper's scope, health (number
/// and bar), health kits left, the current gun and its rounds, the pick-up prompt and a red flash on a hit.
/// None of them catches the pointer, so the on-screen controls and a click in the view still work.
/// </summary>
public static class PlayerHud
{
    /// <summary>Builds every piece under <paramref name="hud"/> (the in-play panel) and wires them to the player.</summary>
    public static void Build(Transform hud, GameObject player)
    {
        var health = player.GetComponent<PlayerHealth>();
        var set = player.GetComponentInChildren<WeaponSet>(true);
        Overlays(hud, player);
        var crosshair = Crosshair(hud);

        var bar = UiKit.Panel(hud.Transform, "Health", UiKit.Bottom, new Vector2(0, -18), new Vector2(380, 52));
        NoPointer(bar);
        UiKit.Icon(bar.Transform, "Icon", "heart", UiKit.Left, new Vector2(10, 0), 36, Palette.Red);
        var track = UiKit.Panel(bar.Transform, "Track", UiKit.Left, new Vector2(56, 0), new Vector2(230, 18), Palette.SteelDeep, 9);
        NoPointer(track);
        var fill = UiKit.Node(track.Transform, "Fill", UiKit.Left, Vector2.Zero, new Vector2(230, 18));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Palette.Green;
        fillImage.CornerRadius = 9;
        fillImage.Type = ImageType.Filled;
        fillImage.RaycastTarget = false;
        var number = UiKit.Label(bar.Transform, "Value", "100", 30, UiKit.Right, new Vector2(-14, 0), new Vector2(76, 44), Palette.Text,
            TextAnchor.MiddleRight);

        var kits = UiKit.Panel(hud.Transform, "HealthKits", UiKit.TopLeft, new Vector2(190, 18), new Vector2(150, 64));
        NoPointer(kits);
        UiKit.Icon(kits.Transform, "Icon", "health", UiKit.Left, new Vector2(12, 0), 42);
        var kitCount = UiKit.Label(kits.Transform, "Count", "0", 32, UiKit.Right, new Vector2(-18, 0), new Vector2(80, 50), Palette.Text,
            TextAnchor.MiddleRight);

        var ammo = UiKit.Panel(hud.Transform, "Ammo", UiKit.TopRight, new Vector2(-24, 104), new Vector2(230, 86));
        NoPointer(ammo);
        var gunName = UiKit.Label(ammo.Transform, "Weapon", "AK47", 22, UiKit.Top, new Vector2(0, 6), new Vector2(210, 28), Palette.Gold);
        var rounds = UiKit.Label(ammo.Transform, "Rounds", "30 / 30", 34, UiKit.Bottom, new Vector2(0, -6), new Vector2(210, 44));

        if (health != null)
        {
            health.healthText = number;
            health.healthBar = fillImage;
            health.TotalHealthLefts = kitCount;
        }
        if (set != null)
        {
            set.crosshair = crosshair;
            set.ammoText = rounds;
            set.weaponNameText = gunName;
        }
    }

    /// <summary>
    /// The pieces only the player kit drives: the sniper's scope, the red flash on a hit, the hit and kill markers,
    /// the damage-direction arcs and the pick-up prompt. The match HUD has its own health, ammo and crosshair and adds just these.
    /// </summary>
    public static void Overlays(Transform hud, GameObject player)
    {
        var set = player.GetComponentInChildren<WeaponSet>(true);
        var scope = Scope(hud);
        scope.Transform.SetAsFirstSibling();
        var flash = UiKit.Fill(hud, "DamageFlash");
        var flashImage = flash.AddComponent<Image>();
        flashImage.Color = Palette.Red.WithAlpha(0f);
        flashImage.RaycastTarget = false;
        flash.Transform.SetSiblingIndex(1);
        var fx = flash.AddComponent<DamageFlash>();
        fx.player = player.GetComponent<PlayerController>();
        fx.image = flashImage;

        var hit = HudCombatFeedback.Ticks(hud, "HitMarker", 20f, 10f, 4f, Color.White);
        var kill = HudCombatFeedback.KillMarker(hud);
        HudCombatFeedback.DamageIndicator(hud, player.GetComponent<PlayerController>());
        var prompt = UiKit.Label(hud, "PickupPrompt", "", 26, UiKit.Centre, new Vector2(0, 90), new Vector2(520, 40), Palette.Gold);
        prompt.GameObject.SetActive(false);
        if (set == null) return;
        set.hitMarker = hit;
        set.killMarker = kill;
        set.scopeOverlay = scope;
        set.pickupPrompt = prompt;
    }

    private static void NoPointer(GameObject go)
    {
        var img = go.GetComponent<Image>();
        if (img != null) img.RaycastTarget = false;
    }

    private static GameObject Crosshair(Transform hud)
    {
        var root = UiKit.Node(hud, "Crosshair", UiKit.Centre, Vector2.Zero, new Vector2(40, 40));
        Bar(root.Transform, "Dot", Vector2.Zero, new Vector2(4, 4), Palette.Text);
        Bar(root.Transform, "Up", new Vector2(0, -12), new Vector2(3, 10), Palette.Text);
        Bar(root.Transform, "Down", new Vector2(0, 12), new Vector2(3, 10), Palette.Text);
        Bar(root.Transform, "Left", new Vector2(-12, 0), new Vector2(10, 3), Palette.Text);
        Bar(root.Transform, "Right", new Vector2(12, 0), new Vector2(10, 3), Palette.Text);
        return root;
    }

    /// <summary>
    /// The scope: a black ring leaving a round window (a huge circle whose thick edge covers the screen
    /// corners), a fine reticle and a red dot.
    /// </summary>
    private static GameObject Scope(Transform hud)
    {
        var root = UiKit.Fill(hud, "ScopeOverlay");
        var ring = UiKit.Node(root.Transform, "Ring", UiKit.Centre, Vector2.Zero, new Vector2(1700, 1700));
        var img = ring.AddComponent<Image>();
        img.Color = new Color(0, 0, 0, 0.01f);
        img.CornerRadius = 850;
        img.OutlineColor = Color.Black;
        img.OutlineWidth = 850 - 330;
        img.RaycastTarget = false;
        var black = new Color(0.02f, 0.02f, 0.02f, 0.9f);
        Bar(root.Transform, "LineH", Vector2.Zero, new Vector2(660, 2), black);
        Bar(root.Transform, "LineV", Vector2.Zero, new Vector2(2, 660), black);
        Bar(root.Transform, "PostL", new Vector2(-250, 0), new Vector2(160, 7), black);
        Bar(root.Transform, "PostR", new Vector2(250, 0), new Vector2(160, 7), black);
        Bar(root.Transform, "PostB", new Vector2(0, 250), new Vector2(7, 160), black);
        Bar(root.Transform, "Dot", Vector2.Zero, new Vector2(6, 6), Palette.Red);
        root.SetActive(false);
        return root;
    }

    private static void Bar(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        var go = UiKit.Node(parent, name, UiKit.Centre, at, size);
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = false;
    }
}

/// <summary>Reddens the screen edge for a moment when the player is hit.</summary>
public sealed class DamageFlash : Behaviour
{
    public PlayerController? player;
    public Image? image;
    public float duration = 0.35f;

    // Light: where the hit came from is the direction indicator's job; this only says "hit".
    public float strength = 0.16f;
    private float _shown = -1f;

    protected override void Update()
    {
        if (player == null || image == null) return;
        float k = Math.Clamp(1f - (Time.time - player.lastDamageTime) / duration, 0f, 1f) * strength;
        if (MathF.Abs(k - _shown) < 0.005f) return;
        _shown = k;
        image.Color = image.Color.WithAlpha(k);
    }
}
