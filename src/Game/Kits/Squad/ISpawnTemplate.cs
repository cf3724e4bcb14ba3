using System.Numerics;
using Engine;

namespace Game.Kits.Squad;

/// <summary>What a spawner copies: builds one NPC standing at a point.</summary>
public interface ISpawnTemplate
{
    GameObject Spawn(Vector3 position);

    /// <summary>Builds copies ahead of need, so that later spawns cost no build.</summary>
    void Prepare(int count) { }

    /// <summary>Takes back an NPC it built, done with, to send out again; one that cannot be reused is destroyed.</summary>
    void Return(GameObject npc) => EngineObject.Destroy(npc);
}
