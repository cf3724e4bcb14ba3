/*
 * Assembles a practice scene in code and drives its camera. Build sets the sky, fog and light,
 * lays out solid blocks, targets and gun pickups, then creates the player, a camera carrying
 * RangeView and the HUD; the player comes before the last two because both are handed it.
 * StartView is read only during Build, so it has to be set beforehand. From then on RangeView
 * works alone, turning the player's look input into angles and placing the camera around the
 * player's eye position.
 */
using System.Numerics;
using Engine;
using Game.Content.Actors;
using Game.Content.Screens;
using Game.Kits.Character;
using Game.Kits.Weapons;
using Game.Models;
using Game.Widgets;

namespace Game.Dev;

/// <summary>
/// A practice range for trying the player kit on its own: a yard with cover, targets at several distances,
/// guns lying on a table, and a plain follow view standing in for the match camera.
/// </summary>
public static class PlayerRange
{
    public const string SceneName = "PlayerRange";

    /// <summary>How the stand-in view starts: 0 third person, 1 first person, 2 through the scope, 3 looking at the soldier from the side.</summary>
    public static int StartView;

    public static void Build()
    {
        var render = RenderSettings.Current;
        render.SkyTop = Color.Hex("#3A6EA8");
        render.SkyHorizon = Color.Hex("#CFE0EE");
        render.FogColor = Color.Hex("#C4D3E0");
        render.FogStart = 30f;
        render.FogEnd = 180f;
        render.Ambient = new Color(0.42f, 0.44f, 0.48f);
        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().Color = Color.Hex("#FFF1D6");
        sun.Transform.Rotation = Quat.Euler(48, 130, 0);

        var yard = new GameObject("Yard").Transform;
        Solid(yard, "Ground", new Vector3(0, -0.1f, 20), new Vector3(60, 0.2f, 80), Color.Hex("#7D7A6E"));
        Solid(yard, "WallBack", new Vector3(0, 2f, 58), new Vector3(40, 4f, 1f), Color.Hex("#9C8B73"));
        Solid(yard, "WallLeft", new Vector3(-16, 1.5f, 20), new Vector3(1f, 3f, 60), Color.Hex("#8F806B"));
        Solid(yard, "WallRight", new Vector3(16, 1.5f, 20), new Vector3(1f, 3f, 60), Color.Hex("#8F806B"));
        Solid(yard, "Cover1", new Vector3(-3, 0.6f, 8), new Vector3(2.5f, 1.2f, 0.6f), Color.Hex("#6E6A5E"));
        Solid(yard, "Cover2", new Vector3(4, 0.6f, 14), new Vector3(2.5f, 1.2f, 0.6f), Color.Hex("#6E6A5E"));
        Solid(yard, "Crate", new Vector3(7, 0.6f, 4), new Vector3(1.2f, 1.2f, 1.2f), Color.Hex("#8A6236"));
        Solid(yard, "Crate2", new Vector3(7.2f, 1.6f, 4.1f), new Vector3(0.8f, 0.8f, 0.8f), Color.Hex("#93693B"));
        Solid(yard, "Table", new Vector3(-5, 0.45f, 2), new Vector3(2.4f, 0.9f, 0.9f), Color.Hex("#5E4B36"));
        Solid(yard, "Ramp", new Vector3(10, 0.5f, 22), new Vector3(3f, 0.3f, 6f), Color.Hex("#77736A"), pitch: -12f);

        // Targets step 3 to the right and 8 further away each time, from (-6, 12) to (6, 44) in x
        // and z, which keeps them between the side walls at 16 and short of the back wall at 58.
        for (int i = 0; i < 5; i++)
        {
            var t = TargetDummy.Build(yard, new Vector3(-6 + i * 3f, 0, 12 + i * 8f), 180f, $"Target{i + 1}");
            t.respawnAfter = 3f;
        }
        // The cast starts at 1, so the kind with value 0 is not laid out. The table top is at 0.45
        // + 0.9 / 2 = 0.9, hence the height of 0.92.
        for (int i = 0; i < 5; i++)
            WeaponPickup.Build(yard, (WeaponKind)(i + 1), new Vector3(-5.9f + i * 0.45f, 0.92f, 2), 0f);

        var player = PlayerFactory.Build(new Vector3(0, 0, 0), 0f);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cam.AddComponent<AudioListener>();
        var view = cam.AddComponent<RangeView>();
        view.player = player;
        view.firstPerson = StartView is 1 or 2;
        // An X above 1 is also what makes RangeView.LateUpdate turn towards the soldier.
        if (StartView == 3) view.shoulder = new Vector3(3.2f, -0.3f, 1.2f);
        if (StartView == 2)
        {
            // Ownership is set before the slot is selected, and zoom is pressed last, once the
            // sniper is the selected gun.
            var set = player.GetComponentInChildren<WeaponSet>(true)!;
            set.Get(WeaponKind.Sniper)!.Owned = true;
            set.SelectSlot(5);
            set.switchTime = -100f;
            PlayerActions.Current.Zoom.Press();
        }

        var canvas = UiKit.Canvas("Canvas").Transform;
        var hud = UiKit.Fill(canvas, "pnGamePlay");
        PlayerHud.Build(hud.Transform, player);
    }

    private static void Solid(Transform parent, string name, Vector3 centre, Vector3 size, Color color, float pitch = 0f)
    {
        var go = Shapes.Part(parent, name, PrimitiveShape.Cube, centre, size, color, isStatic: true, euler: new Vector3(pitch, 0, 0));
        go.AddComponent<BoxCollider>();
    }
}

/// <summary>
/// The range's plain view: behind the shoulder in third person, at the eyes in first person (V switches),
/// turned by the input mapper's look values.
/// </summary>
public sealed class RangeView : Behaviour
{
    public GameObject? player;
    public bool firstPerson;
    public float sensitivity = 1.5f;
    /// <summary>
    /// Offset from the eye in the view's own axes, so negative Z is behind.
    /// </summary>
    public Vector3 shoulder = new(0.55f, 0.25f, -3.2f);

    private float _yaw, _pitch;
    private PlayerInput? _input;
    private PlayerView? _view;

    /// <summary>
    /// Components are looked up once, so player must be assigned before this runs; a later change
    /// of player is not picked up here.
    /// </summary>
    protected override void Start()
    {
        _input = player?.GetComponent<PlayerInput>();
        _view = player?.GetComponent<PlayerView>();
        _yaw = player?.Transform.EulerAngles.Y ?? 0f;
        _pitch = 4f;
    }

    protected override void LateUpdate()
    {
        // Without a PlayerView the camera stays put; without a PlayerInput it still follows but
        // cannot be turned.
        if (player == null || _view == null) return;
        if (_input != null)
        {
            if (_input.cameraPressed) firstPerson = !firstPerson;
            _yaw += _input.lookX * sensitivity;
            // Positive lookY lowers the pitch: from 4, a lookY of 10 at sensitivity 1.5 gives -11,
            // while 50 would give -71 and is held at -70.
            _pitch = Math.Clamp(_pitch - _input.lookY * sensitivity, -70f, 70f);
        }
        var rot = Quat.Euler(_pitch, _yaw, 0f);
        Vector3 eye = _view.EyePosition;
        Transform.Position = firstPerson ? eye : eye + Vector3.Transform(shoulder, rot);
        Transform.Rotation = shoulder.X > 1f ? Quat.LookRotation(eye + Vec.Down * 0.5f - Transform.Position) : rot;
    }
}
