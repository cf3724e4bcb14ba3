using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>
/// The level's mission: prepares the match screen for its kind, counts the progress reported through
/// <see cref="MissionDone"/>, runs the countdown of the timed kinds and plays out the time bomb, and asks the
/// match controller for the outcome. It is part of the level's content and switched on with it.
/// </summary>
public sealed class MissionAI : Behaviour
{
    public const string SoldierTag = "Soldier";
    public const string TimeBombName = "_Time_Bomb";
    public const string BombSiteName = "_bombPlacingPosition";
    public const float BombWait = 15f, BlastWait = 4f, SafeDistance = 8f;

    public Mission mission;
    public int enemiesToKill;
    public GameObject? btnWeapon;
    public Collider? carSpecialCollider;
    public Text? txtTimer;
    public int timer;
    public GameObject? moveJoystick;
    public GameObject? timeBomb;
    public GameObject? explosion;
    public GameObject? explosionObjects;
    public GameObject? pnBlood;
    public bool once;

    private GameObject? _bombSite;

    /// <summary>The planted bomb, between planting and the blast.</summary>
    public GameObject? PlantedBomb { get; private set; }

    /// <summary>Where the bomb sequence stands: 0 not started, 1 planted, 2 blown, 3 judged.</summary>
    public int BombStage { get; private set; }

    protected override void Awake()
    {
        switch (mission)
        {
            case Mission.Mission2:
                btnWeapon?.SetActive(false);
                StartClock(30);
                StartRoutine(assignCarSpecial());
                break;
            case Mission.Mission3:
                enemiesToKill = GameObject.FindGameObjectsWithTag(SoldierTag).Length;
                moveJoystick?.SetActive(false);
                break;
            case Mission.Mission4:
                StartClock(120);
                break;
            case Mission.Mission5:
                btnWeapon?.SetActive(false);
                break;
            case Mission.Mission6:
                enemiesToKill = GameObject.FindGameObjectsWithTag(SoldierTag).Length;
                break;
        }
    }

    private void StartClock(int seconds)
    {
        txtTimer?.Transform.Parent?.GameObject.SetActive(true);
        timer = seconds;
        if (txtTimer != null) txtTimer.Value = Numerals.Of(timer);
        InvokeRepeating(timeClock, 2f, 1f);
    }

    /// <summary>One unit of mission progress; what it means depends on the kind.</summary>
    public void MissionDone()
    {
        switch (mission)
        {
            case Mission.Mission1:
            case Mission.Mission4:
                Manager()?.LevelComplete();
                break;
            case Mission.Mission2:
                Manager()?.LevelComplete();
                Log.Info("Mission DOne");
                break;
            case Mission.Mission3:
            case Mission.Mission6:
                enemiesToKill--;
                if (enemiesToKill <= 0)
                {
                    Manager()?.LevelComplete();
                    Log.Info("Mission DOne");
                }
                break;
            case Mission.Mission5:
                StartRoutine(placingBomb());
                break;
        }
    }

    /// <summary>One tick of the countdown; the repeating timer keeps calling it after the level has ended.</summary>
    public void timeClock()
    {
        timer--;
        if (txtTimer != null) txtTimer.Value = Numerals.Of(timer);
        if (timer <= 0) Manager()?.GameOver();
    }

    public IEnumerator assignCarSpecial()
    {
        yield return Wait.Seconds(0.5f);
        Log.Info("car special assigning");
        if (carSpecialCollider == null) yield break;
        foreach (var c in carSpecialCollider.GameObject.Components)
            if (c is IMissionCar car) car.Action();
    }

    public IEnumerator placingBomb()
    {
        if (once) yield break;
        once = true;
        GameObject.Find(TimeBombName)?.SetActive(false);
        _bombSite = GameObject.Find(BombSiteName);
        // Without a bomb site there is nothing to plant or judge; the level goes on.
        if (_bombSite == null) yield break;
        var site = _bombSite.Transform;
        if (timeBomb != null)
        {
            PlantedBomb = ObjectTemplate.Copy(timeBomb, site.Position, site.Rotation);
            PlantedBomb.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        BombStage = 1;
        yield return Wait.Seconds(BombWait);

        if (explosion != null) ObjectTemplate.Copy(explosion, site.Position, site.Rotation);
        // The bomb goes up with its blast.
        if (PlantedBomb.IsAlive()) Destroy(PlantedBomb);
        PlantedBomb = null;
        if (explosionObjects != null) Loosen(explosionObjects);
        BombStage = 2;
        yield return Wait.Seconds(BlastWait);

        var player = GameObject.FindWithTag("Player");
        float distance = player == null ? float.PositiveInfinity
            : System.Numerics.Vector3.Distance(player.Transform.Position, site.Position);
        if (distance < SafeDistance)
        {
            pnBlood?.SetActive(true);
            Manager()?.GameOver();
        }
        else Manager()?.LevelComplete();
        _bombSite = null;
        BombStage = 3;
    }

    // Every active piece under the root, the root included, comes loose under physics.
    private static void Loosen(GameObject piece)
    {
        if (!piece.ActiveInHierarchy) return;
        (piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>()).Drag = 1f;
        foreach (var child in piece.Transform.Children) Loosen(child.GameObject);
    }

    private static GameManager? Manager() => FindObjectOfType<GameManager>();
}
