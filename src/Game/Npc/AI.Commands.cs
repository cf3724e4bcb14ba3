using System.Numerics;
using Engine;
using Game.Kits.Minimap;

namespace Game.Npc;

// The commands: the player's use (follow me / stay here, and the joke counter), ordered moves, faction changes,
// the first-step flag, and speaking.
public sealed partial class AI
{
    // ---- commands ----
    /// <summary>The player's use command: follow me / stay here, and the joke counter.</summary>
    public void CommandNPC()
    {
        float now = Time.time;
        if (factionNum == 1 && followOnUse && now > commandedTime + 0.5f)
        {
            cancelRotate = false;
            orderedMove = false;
            commandedTime = now;
            if (attackFinished && !turning && playerTransform != null)
            {
                StopTurn();
                BeginTurn(playerTransform.Position, 10f, 2f, false);
            }
            if (followPlayer)
            {
                SpeakEitherUnlessJoking(stayFx1, stayFx2);
                startPosition = myTransform!.Position;
                followPlayer = false;
            }
            else
            {
                SpeakEitherUnlessJoking(followFx1, followFx2);
                followPlayer = true;
            }
        }
        if (jokeFx != null && factionNum == 1 && followOnUse)
        {
            if (jokeCount == 0) talkedTime = now;
            float t = talkedTime;
            if (now < t + 0.5f)
            {
                talkedTime = now;
                jokeCount++;
                if (jokeCount > jokeActivate)
                {
                    Speak(jokeFx2 == null || Rand.Value > 0.5f ? jokeFx : jokeFx2);
                    jokePlaying = now;
                    jokeCount = 0;
                }
            }
            else jokeCount = 0;
        }
    }

    private void SpeakEitherUnlessJoking(AudioClip? first, AudioClip? second)
    {
        if (first == null && second == null) return;
        if (jokeFx != null && !(jokePlaying + jokeFx.Length < Time.time)) return;
        Speak(Rand.Value > 0.5f ? first : second);
    }

    /// <summary>Orders the NPC to a point: with <paramref name="runToPos"/> it runs there and guards it.</summary>
    public void GoToPosition(Vector3 position, bool runToPos)
    {
        cancelRotate = true;
        orderedMove = runToPos;
        startPosition = position;
    }

    public void ChangeFaction(int factionChange)
    {
        factionNum = factionChange;
        target = null;
        FactionLooks();
    }

    // Squad soldiers hunt by tag: the player's side is "Friend", everyone else "Flesh"; the radar follows suit.
    private void FactionLooks()
    {
        if (GameObject.Tag != "Untagged") GameObject.Tag = factionNum == 1 ? "Friend" : "Flesh";
        var marker = GetComponent<MinimapMarker>();
        if (marker != null && marker.Enabled)
        {
            marker.Kind = factionNum == 1 ? MarkerKind.Ally : MarkerKind.Enemy;
            MinimapRegistry.Current.Register(GameObject, marker.Kind);
        }
    }

    /// <summary>The first-step flag: set by the first call of the NPC's life, cleared by every later one.</summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized) animInit = false;
        else animInit = animInitialized = true;
    }

    // ---- speaking ----
    private void Speak(AudioClip? clip)
    {
        if (vocalFx == null) return;
        vocalFx.Clip = clip;
        vocalFx.Pitch = Rand.Range(0.94f, 1f);
        vocalFx.SpatialBlend = 1f;
        // Played on the source itself, so that a shot can cut a taunt short.
        if (clip != null) vocalFx.Play();
    }

    // Taunts and shouts: a random clip of the list at the given volume.
    private void SpeakFrom(List<AudioClip> clips, float volume)
    {
        if (vocalFx == null || clips.Count == 0) return;
        vocalFx.Volume = volume;
        Speak(clips[Rand.Range(0, clips.Count)]);
        lastTauntTime = Time.time;
    }

    private void SetAnimState(int state)
    {
        _animState = state;
        AnimatorComponent?.SetInteger(AnimStateId, state);
    }
}
