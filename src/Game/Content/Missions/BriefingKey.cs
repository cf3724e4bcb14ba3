using Engine;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>B opens and closes the briefing on the desktop.</summary>
public sealed class BriefingKey : Behaviour
{
    public MissionUI? Ui;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.B) && Time.timeScale > 0f) Ui?.ToggleBriefing();
    }
}
