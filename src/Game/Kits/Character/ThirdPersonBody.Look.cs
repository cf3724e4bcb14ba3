using Engine;
using Game.Models;
using Game.Profile;

namespace Game.Kits.Character;

// The soldier look of the match: the body wears the uniform and the head of the soldier chosen in the menu.
public sealed partial class ThirdPersonBody
{
    /// <summary>The body mesh whose material is replaced.</summary>
    public BodyMesh? PlayerMesh;

    /// <summary>One head per soldier, index k − 1 for soldier k.</summary>
    public GameObject[] PlayerHeads = Array.Empty<GameObject>();

    /// <summary>One body material per soldier, index k − 1.</summary>
    public Material[] PlayerMaterials = Array.Empty<Material>();

    /// <summary>A designer switch: wear <see cref="PlayerNo"/> instead of the stored choice.</summary>
    public bool TestDifferentPlayer;

    /// <summary>The soldier index (0-based) worn while <see cref="TestDifferentPlayer"/> is set.</summary>
    public int PlayerNo;

    /// <summary>
    /// Puts on the look of the chosen soldier: the first of "Player1".."Player5" stored as 1, or
    /// <see cref="PlayerNo"/> under the test switch. With no choice stored the body keeps the look it was built with.
    /// </summary>
    public void ApplySoldierLook()
    {
        int i = -1;
        if (TestDifferentPlayer) i = PlayerNo;
        else
        {
            var keys = StoredKeys.PlayerChoice;
            for (int k = 0; k < keys.Length; k++)
                if (Settings.GetInt(keys[k]) == 1) { i = k; break; }
        }
        // An index past the lists (a test number out of range) leaves the look alone rather than failing every frame.
        if (i < 0 || i >= PlayerMaterials.Length || i >= PlayerHeads.Length) return;
        if (PlayerMesh != null) PlayerMesh.Material = PlayerMaterials[i];
        // Only objects whose state changes are touched: switching a head off and on again every frame would churn the renderers.
        for (int j = 0; j < PlayerHeads.Length; j++)
        {
            var head = PlayerHeads[j];
            if (head.IsAlive() && j != i && head.ActiveSelf) head.SetActive(false);
        }
        var chosen = PlayerHeads[i];
        if (chosen.IsAlive() && !chosen.ActiveSelf) chosen.SetActive(true);
    }
}
