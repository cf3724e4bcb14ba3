using System.Numerics;
using Engine;
using Game.Frontend;
using Game.Models;

namespace Game.Content.Screens;

/// <summary>
/// The menu's 3D side: the camp with the main-panel soldiers in front of the camera, and, out of sight, the
/// carousel stage with its five soldiers on green marks. The camera moves to the stage while the carousel is open.
/// </summary>
public static class MenuStage
{
    public static readonly Vector3 StageAt = new(0, 0, 400);

    public static void Build(MainMenuUI menu)
    {
        Backdrop.Build(soldierLook: 1, yawOffset: 0f);
        // The camp's own soldier makes way for the five main-panel soldiers; its squadmate stays as scenery.
        var hero = GameObject.Find("Hero");
        hero?.SetActive(false);

        var camera = EngineObject.FindObjectOfType<DriftCamera>(true)!;
        menu.Watch3DoBjectsCamera = camera.GameObject;

        var group = new GameObject("TotalCharacters");
        menu.TotalCharacters = group;
        var mains = new GameObject[5];
        for (int k = 0; k < 5; k++)
        {
            mains[k] = SoldierModel.Build(group.Transform, $"MainMenuCharacter{k + 1}", SoldierModel.Looks[k], Vector3.Zero, 20f);
            mains[k].SetActive(k == 0);
        }
        (menu.MainMenuCharacter1, menu.MainMenuCharacter2, menu.MainMenuCharacter3, menu.MainMenuCharacter4, menu.MainMenuCharacter5) =
            (mains[0], mains[1], mains[2], mains[3], mains[4]);

        var stage = new GameObject("CarouselStage").Transform;
        stage.Position = StageAt;
        Shapes.Block(stage, "Floor", new Vector3(0, -0.05f, 0), new Vector3(160, 0.1f, 160), Color.Hex("#6F6A5C"));
        Shapes.Part(stage, "Pedestal", PrimitiveShape.Cylinder, new Vector3(0, 0.06f, 0), new Vector3(2.6f, 0.06f, 2.6f),
            Color.Hex("#2B3442"), isStatic: true);
        Shapes.Part(stage, "Rim", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(2.9f, 0.02f, 2.9f),
            Color.Hex("#FFA41B"), isStatic: true);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 60f * Mathf.Deg2Rad;
            Shapes.Part(stage, $"Crate{i}", PrimitiveShape.Cube, new Vector3(MathF.Cos(a) * 9f, 0.6f, MathF.Sin(a) * 9f - 6f),
                new Vector3(1.2f, 1.2f, 1.2f), Color.Hex("#7B5530"), isStatic: true, euler: new Vector3(0, i * 23f, 0));
        }
        var chars = new GameObject[5];
        var holes = new GameObject[5];
        for (int k = 0; k < 5; k++)
        {
            holes[k] = Shapes.Part(stage, $"GreenHole{k + 1}", PrimitiveShape.Cylinder, new Vector3(0, 0.13f, 0),
                new Vector3(1.5f, 0.012f, 1.5f), Color.Hex("#3DDC6E"));
            chars[k] = SoldierModel.Build(stage, $"Character{k + 1}", SoldierModel.Looks[k], new Vector3(0, 0.12f, 0), 0f);
            chars[k].AddComponent<Turntable>();
            holes[k].SetActive(k == 0);
            chars[k].SetActive(k == 0);
        }
        (menu.Character1, menu.Character2, menu.Character3, menu.Character4, menu.Character5) = (chars[0], chars[1], chars[2], chars[3], chars[4]);
        (menu.GreenHole1, menu.GreenHole2, menu.GreenHole3, menu.GreenHole4, menu.GreenHole5) = (holes[0], holes[1], holes[2], holes[3], holes[4]);

        var rig = camera.GameObject.AddComponent<MenuCameraRig>();
        rig.Menu = menu;
        rig.Drift = camera;
        rig.Place(false);

        var music = new GameObject("Music");
        var source = music.AddComponent<AudioSource>();
        source.Clip = Sounds.MenuMusic;
        source.Loop = true;
        source.Volume = 0.45f;
        source.PlayOnAwake = true;
        menu.Music = music;
        SoundMix.Attach(menu.GameObject, source);
    }
}

/// <summary>Frames the main-panel soldier with a gentle sway, or the carousel stage while the carousel is open.</summary>
public sealed class MenuCameraRig : Behaviour
{
    public MainMenuUI? Menu;
    public DriftCamera? Drift;

    protected override void Update()
    {
        bool carousel = Menu?.SelectTeamPanel != null && Menu.SelectTeamPanel.ActiveInHierarchy;
        Place(carousel);
    }

    public void Place(bool carousel)
    {
        if (Drift == null) return;
        Drift.DegreesPerSecond = 0f;
        if (carousel)
        {
            Drift.Focus = MenuStage.StageAt + new Vector3(0, 0.8f, 0);
            Drift.Distance = 5.4f;
            Drift.Height = 0.8f;
            Drift.Yaw = 180f;
            return;
        }
        // Offset to the left of the soldier so he stands between the menu's two columns, a little left of centre.
        Drift.Focus = new Vector3(0.15f, 1.05f, 0);
        Drift.Distance = 4.6f;
        Drift.Height = 0.9f;
        Drift.Yaw = 200f + 12f * MathF.Sin(Time.unscaledTime * 0.25f);
    }
}

/// <summary>Turns a carousel soldier slowly so the player sees all of him.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 25f;
    private float _yaw;

    protected override void Update()
    {
        _yaw += DegreesPerSecond * Time.unscaledDeltaTime;
        Transform.LocalRotation = Quat.Euler(0, _yaw, 0);
    }
}
