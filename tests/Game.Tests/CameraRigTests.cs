/*
 * Checks the factory-built player and camera together, using keys and mouse where the camera tests
 * on the rig set values directly. Each test opens its own Yard, whose constructor boots a small
 * scene with a floor and a back wall and runs it until the camera has settled. The test then sends
 * input or adds a wall, advances the host, and reads the camera, body or look. Disposing the yard
 * disposes its host.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Game.Content.Actors;
using Game.Kits.Character;
using Game.View;

namespace Game.Tests;

/// <summary>The camera on the real player kit, in a yard with one wall.</summary>
public class CameraRigTests
{
    private sealed class Yard : IDisposable
    {
        public Yard(bool thirdPerson = true)
        {
            Game.Hosting.GameRun.Reset(); // a match controller left by an earlier test would hold the pointer free
            Host = new HeadlessHost();
            Models.GameLayers.Define();
            // The scene is built inside this callback, which fills Player and Camera, so both are
            // null until the scene has been booted. The player comes first because the camera
            // factory needs it.
            Host.Runtime.Scenes.Register("Yard", () =>
            {
                CameraTestRig.Wall(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
                CameraTestRig.Wall(new Vector3(0, 2f, -3.5f), new Vector3(20, 4, 1));   // 3 m behind the player
                Player = PlayerFactory.Build(Vector3.Zero, 0f);
                Camera = CameraRigFactory.Build(Player, thirdPerson);
            });
            Host.Runtime.Boot(0);
            // Lets the camera ease out to its resting place, so tests begin from a steady view.
            Host.Seconds(1.5f);
        }

        public HeadlessHost Host { get; }
        public GameObject Player { get; private set; } = null!;
        public CameraControl Camera { get; private set; } = null!;
        /// <summary>
        /// Eye height is 1.6 above the feet, the standing height; the first-person checks compare
        /// the camera with this point.
        /// </summary>
        public Vector3 Eyes => Player.Transform.Position + Vec.Up * 1.6f;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_main_camera_leads_to_the_player_and_its_weapons()
    {
        using var yard = new Yard();
        var cc = Engine.Camera.Main!.GetComponent<CameraControl>()!;
        Assert.Same(yard.Camera, cc);
        Assert.Same(yard.Player, cc.playerObj);
        Assert.Same(yard.Player.GetComponent<PlayerController>()!.weaponObj, cc.weaponObj);
        Assert.NotNull(cc.weaponObj!.GetComponent<Game.Kits.Weapons.WeaponSet>());
        Assert.NotNull(cc.lookComponent);
        // The body is searched for with inactive objects included, since its model can be hidden.
        Assert.Same(cc.bodyObj, yard.Player.GetComponentInChildren<ThirdPersonBody>(true)!.GameObject);
    }

    [Fact]
    public void Third_person_keeps_in_front_of_the_wall_behind_the_player()
    {
        using var yard = new Yard();
        Vector3 cam = yard.Camera.Transform.Position;
        // The wall's face is at z = −3; the camera rests 0.5 in front of where the sweep touched it.
        Assert.InRange(cam.Z, -2.5f, -1.5f);
        // The height range lies around the eyes at 1.6.
        Assert.InRange(cam.Y, 1.2f, 2.2f);
        Assert.True(cam.X > 0f, "over the right shoulder");
    }

    [Fact]
    public void The_body_hides_while_a_wall_squeezes_the_camera_against_it_and_shows_once_the_camera_is_out_again()
    {
        using var yard = new Yard();
        var body = yard.Player.GetComponentInChildren<ThirdPersonBody>(true)!;
        Assert.True(body.model!.ActiveSelf);
        // The wall is 0.2 thick, so its near face is at −0.65, and the camera has two frames to
        // come at least 0.1 in front of it.
        var wall = CameraTestRig.Wall(new Vector3(0, 1.5f, -0.75f), new Vector3(4, 3, 0.2f)); // right behind the back
        yard.Host.Frame(2);
        Vector3 cam = yard.Camera.Transform.Position;
        Assert.True(cam.Z > -0.65f + 0.1f, $"the camera stays in front of the wall, at {cam}");
        Assert.False(body.model.ActiveSelf);

        EngineObject.Destroy(wall);
        yard.Host.Seconds(1.5f);
        // The yard's own wall still stands 3 m behind, so the camera does not return to its full
        // distance, but more than 1.5 from the body is enough for the model to show.
        Assert.True(body.CameraDistance(yard.Camera.Transform.Position) > 1.5f);
        Assert.True(body.model.ActiveSelf);
    }

    [Fact]
    public void Crouching_lowers_the_body_onto_its_boots_and_leaning_puts_its_head_out_to_that_side()
    {
        using var yard = new Yard();
        var body = yard.Player.GetComponentInChildren<ThirdPersonBody>(true)!;
        Transform Part(string name) => body.model!.GetComponentsInChildren<Transform>(true).First(t => t.Name == name);
        var head = Part("Head");
        var boots = body.model!.GetComponentsInChildren<Transform>(true).Where(t => t.Name == "Boot").ToArray();
        float standing = head.Position.Y;
        Vector3 right = yard.Player.Transform.Right;
        // The sideways place of the head is measured along the player's right, and its upright
        // value is kept, so that the lean is judged by the change alone.
        float headSide = Vector3.Dot(head.Position - yard.Player.Transform.Position, right);

        yard.Host.TapKey(Key.C);
        yard.Host.Seconds(0.6f);
        Assert.True(standing - head.Position.Y > 0.3f, $"the head went down from {standing} to {head.Position.Y}");
        // The boots must stay near the floor: a body that was merely pushed down by the crouch
        // would sink them below −0.05.
        foreach (var boot in boots) Assert.InRange(boot.Position.Y, -0.05f, 0.2f);
        // C toggles the crouch, so a second tap stands the player up before the lean is tried.
        yard.Host.TapKey(Key.C);
        yard.Host.Seconds(0.6f);

        yard.Host.HoldKey(Key.E, true);
        yard.Host.Seconds(0.6f);
        float leaning = Vector3.Dot(head.Position - yard.Player.Transform.Position, right);
        Assert.True(leaning - headSide > 0.25f, $"the head went right from {headSide} to {leaning}");
        yard.Host.HoldKey(Key.E, false);
    }

    [Fact]
    public void Tapping_V_goes_to_the_eyes_and_back()
    {
        using var yard = new Yard();
        yard.Host.TapKey(Key.V);
        yard.Host.Seconds(1f);
        Assert.False(yard.Camera.thirdPersonActive);
        Assert.True(Vector3.Distance(yard.Eyes, yard.Camera.Transform.Position) < 0.05f);
        Assert.True(yard.Player.GetComponent<PlayerView>()!.FirstPerson);

        yard.Host.TapKey(Key.V);
        yard.Host.Seconds(1f);
        Assert.True(yard.Camera.thirdPersonActive);
        // A third-person camera kept in by the back wall is still more than 1 m from the eyes,
        // which tells it clearly from the 0.05 allowed in first person.
        Assert.True(Vector3.Distance(yard.Eyes, yard.Camera.Transform.Position) > 1f);
    }

    [Fact]
    public void Walking_in_first_person_turns_with_the_mouse_and_the_view_follows()
    {
        using var yard = new Yard(thirdPerson: false);
        var input = yard.Host.Input;
        input.CursorLocked = true;
        input.MousePositionNow = new Vector2(600, 300);
        yard.Host.Frame(2); // the capture and the frame after it carry the pointer's jump, not a look
        float before = yard.Camera.Transform.EulerAngles.Y;
        input.MousePositionNow = new Vector2(900, 300);   // 300 px to the right
        yard.Host.Frame();
        // DeltaAngle takes the short way round, so a turn across 0 or 360 degrees still reads
        // correctly.
        float turned = Mathf.DeltaAngle(before, yard.Camera.Transform.EulerAngles.Y);
        Assert.InRange(turned, 30f, 120f);

        input.KeysNow[(int)Key.W] = true;
        yard.Host.Seconds(1f);
        input.KeysNow[(int)Key.W] = false;
        Vector3 moved = yard.Player.Transform.Position;
        // The player starts at the origin, so the position reached is also the direction walked.
        // The check below asks for more than 1 m, as the heading of a tiny step would mean little.
        float heading = PlayerView.YawOf(moved);
        Assert.True(moved.Length() > 1f && MathF.Abs(Mathf.DeltaAngle(before + turned, heading)) < 10f, $"walked along the view, reached {moved}");
        Assert.True(Vector3.Distance(yard.Eyes, yard.Camera.Transform.Position) < 0.3f);
    }

    [Fact]
    public void In_third_person_the_look_stops_at_the_cameras_pitch_range_so_turning_back_is_immediate()
    {
        using var yard = new Yard();
        var input = yard.Host.Input;
        input.CursorLocked = true;
        input.MousePositionNow = new Vector2(600, 100);
        yard.Host.Frame(2);
        // At a quarter of a degree per pixel, 600 px ask for 150 degrees, far past the limit. If
        // the look kept the excess, the 40 px back up would be spent on it and the camera would
        // stay at the limit; held there, it rises at once by 40 × 0.25 = 10 degrees.
        input.MousePositionNow = new Vector2(600, 700);   // far down
        yard.Host.Frame();
        var look = (CameraLook)yard.Camera.lookComponent!;
        Assert.Equal(yard.Camera.verticalMin, look.pitch);
        input.MousePositionNow = new Vector2(600, 660);   // a little up again
        yard.Host.Frame();
        Assert.Equal(yard.Camera.verticalMin + 10f, yard.Camera.vertical, 3);
    }

    [Fact]
    public void A_shot_kicks_the_view_up_and_it_settles_back()
    {
        using var yard = new Yard(thirdPerson: false);
        var look = EngineObject.FindObjectOfType<CameraLook>()!;
        float before = yard.Camera.mainCameraTransform!.EulerAngles.X;
        PlayerActions.Current.Fire.Tap();
        // Two frames let the tap become a shot and its kick show in the recoil.
        yard.Host.Frame(2);
        Assert.True(look.verticalRecoil > 0.3f, $"recoil {look.verticalRecoil}");
        yard.Host.Seconds(0.5f);
        // The recoil must end at exactly zero, and the camera's pitch must return to its value
        // before the shot, so repeated shots leave no drift.
        Assert.Equal(0f, look.verticalRecoil);
        Assert.Equal(before, yard.Camera.mainCameraTransform!.EulerAngles.X, 2);
    }
}
