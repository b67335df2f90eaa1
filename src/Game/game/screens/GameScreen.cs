using ZDUserInterface;

/// <summary>Base of the minigame screens and the VIP screen; a stage asset may also name it bare.</summary>
public class GameScreen : Screen
{
}
