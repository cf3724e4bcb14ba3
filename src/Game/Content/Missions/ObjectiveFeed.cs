using System.Globalization;
using Engine;
using Engine.UI;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>
/// The one line under the clock that says what the mission wants next: get in the car, pick up the bomb, how
/// many defenders still hold the bomb site, that the commander is out, how many targets are left and when a
/// fresh sentry walks to his post. It is worked out from the mission's pieces a few times a second and the
/// label is written only when it changes.
/// </summary>
public sealed class ObjectiveFeed : Behaviour
{
    public MissionAI? Mission;
    public Text? Label;
    public GameObject? Frame;
    public BombCarry? Bomb;
    public SiteGate? Site;
    public CommanderGate? Commander;
    public SentryRelief? Relief;
    public IDrivable? Car;

    private enum Aim { None, Car, Drive, Goal, PickBomb, Defended, SiteClear, Planted, Commander, CommanderOut, Targets, Relief }

    private Aim _shown = (Aim)(-1);
    private int _shownCount = -1;
    private float _next;

    public string Current => Label?.Value ?? "";

    protected override void Update()
    {
        if (Time.unscaledTime < _next) return;
        _next = Time.unscaledTime + 0.2f;
        var (aim, count) = Now();
        if (aim == _shown && count == _shownCount) return;
        (_shown, _shownCount) = (aim, count);
        string text = Say(aim, count);
        if (Label != null) Label.Value = text;
        Frame?.SetActive(text.Length > 0);
    }

    private (Aim, int) Now()
    {
        var gm = GameManager.instance;
        if (Mission == null || gm == null || gm.IsCompleted || gm.IsOver) return (Aim.None, 0);
        switch (Mission.mission)
        {
            case Match.Mission.Mission1 when Commander != null:
                return (Commander.Out ? Aim.CommanderOut : Aim.Commander, 0);
            case Match.Mission.Mission2:
                return (Car is { Driving: true } ? Aim.Drive : Aim.Car, 0);
            case Match.Mission.Mission4:
                return (Aim.Goal, 0);
            case Match.Mission.Mission5:
                if (Mission.once) return (Aim.Planted, 0);
                if (Bomb == null || !Bomb.Carried) return (Aim.PickBomb, 0);
                if (Site != null && !Site.Clear) return (Aim.Defended, Site.ToClear);
                return (Aim.SiteClear, 0);
            case Match.Mission.Mission3 or Match.Mission.Mission6:
                int left = Math.Max(0, Mission.enemiesToKill);
                return (Relief?.Walking != null ? Aim.Relief : Aim.Targets, left);
            default:
                return (Aim.None, 0);
        }
    }

    private static string Say(Aim aim, int n)
    {
        string count = n.ToString(CultureInfo.InvariantCulture);
        return aim switch
        {
            Aim.Car => "Get in the marked car",
            Aim.Drive => "Drive to the yellow beacon",
            Aim.Goal => "Reach the yellow beacon before the clock runs out",
            Aim.PickBomb => "Pick up the bomb",
            Aim.Defended => n == 1 ? "The bomb site is defended: 1 more to go" : $"The bomb site is defended: {count} more to go",
            Aim.SiteClear => "Site clear: plant the bomb at the beacon",
            Aim.Planted => "Bomb planted: get well clear!",
            Aim.Commander => "Beat his men: the commander comes out when they fall",
            Aim.CommanderOut => "The commander is out: take him down",
            Aim.Targets => n == 1 ? "1 target left" : $"{count} targets left",
            Aim.Relief => n == 1 ? "A sentry walks to his post: 1 target left" : $"A sentry walks to his post: {count} targets left",
            _ => "",
        };
    }
}
