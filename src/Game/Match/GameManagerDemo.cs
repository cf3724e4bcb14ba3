using Engine;
using Engine.UI;

namespace Game.Match;

/// <summary>Developer keys in a match: T restarts the scene, F1 shows or hides the help line.</summary>
public sealed class GameManagerDemo : Behaviour
{
    public Text? help;
    public bool showHelp = true;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T)) SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        if (Input.GetKeyDown(Key.F1)) showHelp = !showHelp;
        help?.GameObject.SetActive(showHelp);
    }
}
