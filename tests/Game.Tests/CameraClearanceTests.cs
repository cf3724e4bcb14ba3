using System.Numerics;
using Engine;
using Game.Frontend;
using Game.Kits.Character;
using Game.Profile;
using Game.View;
using Xunit.Abstractions;

namespace Game.Tests;

/// <summary>
/// The third-person camera in the real levels, driven by scripted keys and mouse: it runs into walls and
/// corners, backs into them, strafes along them, turns, orbits and aims there, and on every frame the near
/// plane must touch no collider and the camera must not sit inside the player's or a soldier's shown body.
/// </summary>
public class CameraClearanceTests(ITestOutputHelper output)
{
    // The soldier's shoulders and gun reach this far from the body's upright axis.
    private const float BodyReach = 0.32f;

    private sealed class Walk : IDisposable
    {
        private readonly GameHost _game;
        private readonly CameraControl _camera;
        private readonly ThirdPersonBody _body;
        private readonly PlayerController _player;
        private readonly float _nearReach;
        private Vector2 _mouse = new(640, 360);

        public Walk(int level)
        {
            _game = new GameHost();
            Settings.SetInt(StoredKeys.Level, level);
            _game.Open(SceneNames.GamePlay);
            _game.Frame();
            _camera = Engine.Camera.Main!.GetComponent<CameraControl>()!;
            var playerGo = GameObject.FindWithTag("Player")!;
            _body = playerGo.GetComponentInChildren<ThirdPersonBody>(true)!;
            _player = playerGo.GetComponent<PlayerController>()!;
            _nearReach = _camera.NearClearance() - 0.05f;
            Input.CursorLocked = true;
            Input.MousePositionNow = _mouse;
            Frames(60);
        }

        public Engine.InputState Input => _game.Host.Input;
        public int Checked { get; private set; }
        public List<string> Faults { get; } = new();

        public void Frames(int n, float turnPerFrame = 0f, float pitchPerFrame = 0f)
        {
            for (int i = 0; i < n; i++)
            {
                _mouse += new Vector2(turnPerFrame, pitchPerFrame);
                Input.MousePositionNow = _mouse;
                _player.hitPoints = _player.maximumHitPoints; // the walk is about the camera, not the fight
                _game.Frame();
                Check();
            }
        }

        public void Hold(Key key, bool down) => Input.KeysNow[(int)key] = down;

        // The mouse turns the view a quarter of a degree per pixel.
        private const float DegreesPerPixel = 0.25f;

        private CameraLook Look => (CameraLook)_camera.lookComponent!;

        public void TurnTo(float yaw)
        {
            float turn = Mathf.DeltaAngle(Look.yaw, yaw) / DegreesPerPixel;
            Frames(12, turn / 12f);
            Frames(3);
        }

        public void LevelPitch()
        {
            float pitch = Look.pitch / DegreesPerPixel;
            Frames(10, 0f, pitch / 10f);
        }

        /// <summary>The heading to the <paramref name="rank"/>-th nearest wall around the player (0 = nearest), beyond arm's length.</summary>
        public float WallYaw(int rank)
        {
            var found = new List<(float Distance, float Yaw)>();
            Vector3 from = _player.Transform.Position + Vec.Up * 1.2f;
            for (int i = 0; i < 24; i++)
            {
                float yaw = i * 15f;
                var dir = new Vector3(MathF.Sin(yaw * Mathf.Deg2Rad), 0f, MathF.Cos(yaw * Mathf.Deg2Rad));
                if (Physics.Raycast(from, dir, out var hit, 30f, _camera.clipMask) && hit.Distance > 1.5f) found.Add((hit.Distance, yaw));
            }
            if (found.Count == 0) return Look.yaw + 90f;
            found.Sort();
            return found[Math.Min(rank, found.Count - 1)].Yaw;
        }

        public void Run(int frames, float turnPerFrame = 0f, params Key[] keys)
        {
            foreach (var k in keys) Hold(k, true);
            Frames(frames, turnPerFrame);
            foreach (var k in keys) Hold(k, false);
        }

        /// <summary>Frames on which something pulled the camera in: the walk really met walls.</summary>
        public int Pulled { get; private set; }

        private void Check()
        {
            if (!_camera.thirdPersonActive) return;
            Checked++;
            if (_camera.currentDistance < -0.3f) Pulled++;
            Vector3 cam = _camera.mainCameraTransform!.Position;
            if (Physics.CheckSphere(cam, _nearReach, _camera.clipMask) && Faults.Count < 5)
            {
                var inside = Physics.OverlapSphere(cam, _nearReach, _camera.clipMask);
                Faults.Add($"t={_game.Runtime.Clock.Time:F2} camera {cam} in {string.Join(",", inside.Select(c => c.GameObject.Name))}, player {_player.Transform.Position}");
            }
            Vector3 feet = _player.Transform.Position;
            var axis = new Vector3(feet.X, Math.Clamp(cam.Y, feet.Y, feet.Y + 1.9f), feet.Z);
            if (_body.model!.ActiveSelf && Vector3.Distance(cam, axis) < BodyReach + _nearReach && Faults.Count < 5)
                Faults.Add($"t={_game.Runtime.Clock.Time:F2} camera {cam} inside the shown body at {feet}");
            foreach (var soldier in Game.Kits.Squad.SquadRoster.Current.Soldiers)
            {
                var rig = soldier.GetComponent<Game.Kits.Squad.SquadBody>()?.rig;
                if (soldier.IsDead || rig == null || !rig.GameObject.ActiveInHierarchy) continue;
                Vector3 at = soldier.Transform.Position;
                var upright = new Vector3(at.X, Math.Clamp(cam.Y, at.Y, at.Y + 1.9f), at.Z);
                if (Vector3.Distance(cam, upright) < BodyReach + _nearReach && Faults.Count < 5)
                    Faults.Add($"t={_game.Runtime.Clock.Time:F2} camera {cam} inside the soldier {soldier.Name} at {at}");
            }
        }

        public void Dispose() => _game.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(14)] // the yard (13 is a car run: the walk would end in the driver's seat)
    [InlineData(25)]
    [InlineData(37)]
    public void Walking_sprinting_orbiting_and_aiming_along_walls_never_puts_the_near_plane_in_anything(int level)
    {
        using var walk = new Walk(level);
        for (int leg = 0; leg < 8; leg++)
        {
            float wall = walk.WallYaw(leg % 3);
            walk.TurnTo(wall);
            walk.Run(150, 0f, Key.W, Key.LeftShift);          // sprint at the wall until it stops us
            walk.Run(40, 3f, Key.W);                          // turning against it
            walk.Run(60, 0f, Key.W, Key.A);                   // slide along it into a corner
            walk.Run(60, 0f, Key.D, Key.LeftShift);           // and along it the other way
            walk.TurnTo(wall + 180f);
            walk.Run(70, 0f, Key.S);                          // back into it: the camera is squeezed between
            walk.Run(40, 0f, Key.S, Key.A);                   // and into the corner behind
            walk.Run(1, 0f, Key.C);                           // crouched and leaning there
            walk.Run(40, 0f, Key.S, Key.E);
            walk.Run(1, 0f, Key.C);
            walk.Hold(Key.V, true);                           // orbit there
            walk.Frames(20);
            walk.Frames(80, 12f);
            walk.Hold(Key.V, false);
            walk.Frames(2);
            walk.TurnTo(wall);
            walk.Input.MouseNow[1] = true;                    // aim against the wall
            walk.Run(45, 2f, Key.W);
            walk.Input.MouseNow[1] = false;
            walk.Frames(30, 0f, 8f);                          // look down and up: the camera swings to floor and ceiling
            walk.Frames(60, 0f, -8f);
            walk.LevelPitch();
        }
        output.WriteLine($"level {level}: {walk.Checked} third-person frames checked, {walk.Pulled} of them pulled in");
        Assert.True(walk.Checked > 4000);
        Assert.True(walk.Pulled > 500, "the walk met walls");
        Assert.True(walk.Faults.Count == 0, string.Join("\n", walk.Faults));
    }
}
