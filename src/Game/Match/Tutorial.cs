using System.Collections;
using System.Globalization;
using Engine;
using Game.Profile;

namespace Game.Match;

/// <summary>
/// Level 1's lessons: nine messages in teaching order, each dismissed by doing what it teaches; the next shows a
/// second later, and a second after the last the level's mission is reported done.
/// </summary>
public sealed class Tutorial : Behaviour
{
    public const int Steps = 9;

    public GameObject[] tutorials = [];
    private int count;

    /// <summary>How many messages have been dismissed (0 to 9).</summary>
    public int Count => count;

    protected override void Start()
    {
        count = 0;
        Show(0);
    }

    public void CharacterMove()
    {
        Log.Info("First Click" + Preferences.Instance.Level.ToString(CultureInfo.InvariantCulture));
        Step(0);
    }

    public void CharacterRotate() => Step(1);
    public void PickUpCar() => Step(2);
    public void GunAimSet() => Step(3);
    public void ShootFire() => Step(4);
    public void PlayerHealth() => Step(5);
    public void MissionHelp() => Step(6);
    public void MissionKey() => Step(7);
    public void Radar() => Step(8);

    private void Step(int required)
    {
        if (Preferences.Instance.Level != 1 || count != required) return;
        if (required < tutorials.Length) tutorials[required]?.SetActive(false);
        count = required + 1;
        StartRoutine(WaitNextMessage(1));
    }

    public IEnumerator WaitNextMessage(int t)
    {
        yield return Wait.Seconds(t);
        if (count == Steps) FindObjectOfType<MissionAI>()?.MissionDone();
        else Show(count);
    }

    private void Show(int index)
    {
        if (index < tutorials.Length) tutorials[index]?.SetActive(true);
    }
}
