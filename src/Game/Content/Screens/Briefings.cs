using Game.Content.Levels;

namespace Game.Content.Screens;

/// <summary>The briefing of a level, as the level table has it; empty for a number without a level.</summary>
public static class Briefings
{
    public static string For(int level) => level >= 1 && level <= LevelTable.All.Count ? LevelTable.Get(level).Briefing : "";
}
