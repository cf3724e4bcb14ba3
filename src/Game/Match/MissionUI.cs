using Engine;
using Engine.UI;
using Game.Profile;

namespace Game.Match;

/// <summary>The briefing of the level being played, shown at the start; the player closes and reopens it.</summary>
public sealed class MissionUI : Behaviour
{
    public Text? txtMission;
    public GameObject? panelMission;
    public string[] missions = [];

    protected override void Awake()
    {
        panelMission?.SetActive(true);
        int index = Preferences.Instance.Level - 1;
        // A list shorter than the level number leaves the briefing empty rather than failing the level.
        if (txtMission != null) txtMission.Value = index >= 0 && index < missions.Length ? missions[index] ?? "" : "";
    }

    public void btnCloseBriefing() => panelMission?.SetActive(false);

    public void btnOpenBriefing() => panelMission?.SetActive(true);

    /// <summary>Open when closed, closed when open (the desktop key).</summary>
    public void ToggleBriefing()
    {
        if (panelMission == null) return;
        panelMission.SetActive(!panelMission.ActiveSelf);
    }
}
