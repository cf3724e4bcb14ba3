using Engine;
using Game.Kits.Character;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>
/// Level 1's lessons bound to the controls: while a lesson is on screen, doing what it teaches (on the keyboard
/// and mouse, a gamepad or the on-screen controls) dismisses it. A lesson not yet shown ignores the action.
/// </summary>
public sealed class TutorialInput : Behaviour
{
    public Tutorial? Tutorial;
    public PlayerInput? Input;
    public MissionUI? Briefing;

    private bool _radar, _briefingWasOpen;

    public void RadarTapped() => _radar = true;

    protected override void Update()
    {
        if (Tutorial == null || Input == null || Tutorial.Count >= Tutorial.Steps) return;
        bool open = Briefing?.panelMission != null && Briefing.panelMission.ActiveSelf;
        bool opened = open && !_briefingWasOpen, closed = !open && _briefingWasOpen;
        _briefingWasOpen = open;
        bool radar = _radar || Engine.Input.GetKeyDown(Key.M);
        _radar = false;
        int step = Tutorial.Count;
        var shown = Tutorial.tutorials;
        if (step >= shown.Length || shown[step] == null || !shown[step].ActiveSelf) return;
        var i = Input;
        switch (step)
        {
            case 0 when MathF.Abs(i.moveX) + MathF.Abs(i.moveY) > 0.1f: Tutorial.CharacterMove(); break;
            case 1 when MathF.Abs(i.lookX) + MathF.Abs(i.lookY) > 0.05f: Tutorial.CharacterRotate(); break;
            case 2 when i.pickupPressed: Tutorial.PickUpCar(); break;
            case 3 when i.zoomHeld: Tutorial.GunAimSet(); break;
            case 4 when i.firePressed || i.fireHeld: Tutorial.ShootFire(); break;
            case 5 when i.healthKitPressed: Tutorial.PlayerHealth(); break;
            case 6 when opened: Tutorial.MissionHelp(); break;
            case 7 when closed: Tutorial.MissionKey(); break;
            case 8 when radar: Tutorial.Radar(); break;
        }
    }
}
