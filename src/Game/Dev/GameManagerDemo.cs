using Engine;
using Engine.UI;

namespace Game.Dev;

/// <summary>
/// Developer keys in a match: T restarts the scene, F1 shows or hides the help line (hidden at first), F8 lets the scripted player
/// take over the player's controls and gives them back.
/// </summary>
public sealed class GameManagerDemo : Behaviour
{
    public Text? help;

    /// <summary>The developer help line is for us, not for players: hidden until F1.</summary>
    public bool showHelp;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T)) SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        if (Input.GetKeyDown(Key.F1)) showHelp = !showHelp;
        if (Input.GetKeyDown(Key.F8)) ToggleAutoplay();
        if (help != null && help.GameObject.ActiveSelf != showHelp) help.GameObject.SetActive(showHelp);
    }

    private static void ToggleAutoplay()
    {
        var player = GameObject.FindWithTag("Player");
        if (player == null) return;
        var bot = player.GetComponent<PlayerBot>();
        if (bot != null) Destroy(bot);
        else player.AddComponent<PlayerBot>();
    }
}
