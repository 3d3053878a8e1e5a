namespace Brenvolt.Calquin.Modes;

/// <summary>Ends a game as one that ran out of time: the bar is emptied, and the next drain step of the quiz reads it empty and ends the game by the rules.</summary>
public static class EndOfGame
{
    public static void EmptyBar(GameManager quiz)
    {
        ArgumentNullException.ThrowIfNull(quiz);
        quiz.slider.Value = 0f;
    }
}
