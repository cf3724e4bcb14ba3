using Engine;

namespace Game.Kits.Squad;

/// <summary>Whom a squad soldier hunts: the first role flag that is set decides the tag.</summary>
public static class SquadRoles
{
    /// <summary>The tag of the hunted objects, or null when no role flag is set.</summary>
    public static string? TargetTag(bool isPlayerFriend, bool isPlayerEnemy, bool isPlayerFriendsEnemy) =>
        isPlayerFriend ? SquadRoster.FleshTag :
        isPlayerEnemy ? SquadRoster.PlayerTag :
        isPlayerFriendsEnemy ? SquadRoster.FriendTag : null;

    /// <summary>
    /// After the target is gone: every index whose object still stands is written in turn, so the last one wins.
    /// Returns the index (unchanged when none stands) and whether one was found.
    /// </summary>
    public static bool Retarget(List<GameObject> candidates, ref int index, string? tag)
    {
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!Stands(candidates[i], tag)) continue;
            index = i;
            found = true;
        }
        return found;
    }

    /// <summary>A target counts while it exists and, for a role, still carries the role's tag (the dead are untagged).</summary>
    public static bool Stands(GameObject? target, string? tag) =>
        target.IsAlive() && (tag == null || target!.Tag == tag);

    public static GameObject? At(List<GameObject> candidates, int index) =>
        (uint)index < (uint)candidates.Count ? candidates[index] : null;
}
