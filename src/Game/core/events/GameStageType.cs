/*
 * Tells kinds of stage game apart, as carried by EnterStoryGameStageEvent.Data.
 */
namespace Tessary;

public enum GameStageType
{
    Game = 0,
    Story = 1,
    Tutorial = 2,
    Match = 3,
}
