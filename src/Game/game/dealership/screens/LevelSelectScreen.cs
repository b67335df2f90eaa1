using ZDUserInterface;

/// <summary>The level selection screen; the game opens it only when a stage asset names it.</summary>
public class LevelSelectScreen : Screen
{
}
