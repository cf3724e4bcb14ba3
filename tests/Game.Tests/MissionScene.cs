/*
 * Builds the smallest match in which a MissionAI can run, and keeps its parts in public fields so
 * that tests can act on them and look at them. The constructor stores the level, registers a scene
 * builder, opens the scene and runs one frame, so a test receives a mission that has already
 * started. Tests then report progress through Mission, move time on with At or the host, and read
 * the outcome from Manager. Disposing the scene disposes the host.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Match;
using Game.Profile;

namespace Game.Tests;

/// <summary>
/// A bare match for the mission rules: a match controller, a player, a number of "Soldier" targets and one
/// mission of the given kind with its screen pieces, the bomb site 20 units ahead.
/// </summary>
public sealed class MissionScene : IDisposable
{
    public readonly GameHost Game = new();
    /// <summary>
    /// These are filled by the scene builder while the constructor opens the scene, so they can be
    /// used once the constructor has returned.
    /// </summary>
    public GameManager Manager = null!;
    public MissionAI Mission = null!;
    public GameObject ShownBomb = null!, Player = null!, Weapon = null!, Joystick = null!, Blood = null!, BombSite = null!, Pieces = null!;
    public Text Timer = null!;
    public readonly List<GameObject> Soldiers = new();
    /// <summary>
    /// Counts runs of the bomb template's Build, which shows whether a repeated report plants a
    /// second bomb.
    /// </summary>
    public int BombsBuilt;

    public MissionScene(Mission kind, int soldiers = 0, int level = 2)
    {
        Settings.SetInt(StoredKeys.Level, level);
        Game.Runtime.Scenes.Register("MissionTest", () =>
        {
            var gmGo = new GameObject("GameManager");
            Manager = gmGo.AddComponent<GameManager>();
            Manager.pnGameOver = Hidden("pnGameOver");
            Manager.pnLevelComplete = Hidden("pnLevelComplete");
            Player = new GameObject("Player") { Tag = "Player" };
            // The targets must exist before the mission is switched on, since it does not count
            // soldiers that appear later.
            for (int i = 0; i < soldiers; i++) Soldiers.Add(new GameObject($"Target{i}") { Tag = MissionAI.SoldierTag });
            Weapon = new GameObject("Fire");
            Joystick = new GameObject("Movement");
            Blood = Hidden("pnBlood");
            var frame = Hidden("TimerFrame");
            var label = new GameObject("Timer");
            label.Transform.SetParent(frame.Transform, false);
            Timer = label.AddComponent<Text>();
            ShownBomb = new GameObject(MissionAI.TimeBombName);
            // The mission finds the site by this name, so a test can take the site away by
            // renaming it.
            BombSite = new GameObject(MissionAI.BombSiteName);
            BombSite.Transform.Position = new Vector3(0, 0, 20);
            Pieces = new GameObject("Pieces");
            // A child piece, so that a test can see the blast reach the parts as well as their
            // parent.
            new GameObject("Plank").Transform.SetParent(Pieces.Transform, false);
            var bomb = Hidden("TimeBomb");
            bomb.AddComponent<ObjectTemplate>().Build = () =>
            {
                BombsBuilt++;
                return new GameObject("PlantedBomb");
            };

            var go = new GameObject("Mission");
            // Kept inactive while the fields are filled, so the mission does not start with its
            // kind or screen pieces missing.
            go.SetActive(false);
            Mission = go.AddComponent<MissionAI>();
            Mission.mission = kind;
            Mission.btnWeapon = Weapon;
            Mission.moveJoystick = Joystick;
            Mission.txtTimer = Timer;
            Mission.pnBlood = Blood;
            Mission.timeBomb = bomb;
            Mission.explosionObjects = Pieces;
            go.SetActive(true);
        });
        Game.Open("MissionTest");
        Game.Frame();
    }

    /// <summary>
    /// Panels start switched off, so a later ActiveSelf of true proves that the match or the
    /// mission showed them.
    /// </summary>
    private static GameObject Hidden(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>Runs the clock to <paramref name="seconds"/> after the mission was created.</summary>
    public void At(float seconds) => Game.Seconds(seconds - Time.time);

    public int Logged(string line) => Game.Runtime.Logger.Lines.Count(l => l == line);

    public void Dispose() => Game.Dispose();
}
