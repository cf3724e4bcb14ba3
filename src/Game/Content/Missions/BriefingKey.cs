using Engine;
using Game.Match;

namespace Game.Content.Missions;

/// <summary>Tab opens and closes the briefing on the desktop (B is the use key).</summary>
public sealed class BriefingKey : Behaviour
{
    public MissionUI? Ui;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Tab) && Time.timeScale > 0f) Ui?.ToggleBriefing();
    }
}
