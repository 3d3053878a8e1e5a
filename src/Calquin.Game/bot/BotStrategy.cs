namespace Brenvolt.Calquin;

/// <summary>How the bot answers a question.</summary>
public enum BotStrategy
{
    /// <summary>Reads each question for half a second to a second and a half, and is right with the set chance.</summary>
    Human,

    /// <summary>Taps the answers first to fourth in turn, one every tenth of a second, without reading, until the question changes.</summary>
    Guess,

    /// <summary>Always right, two seconds after each question is shown.</summary>
    Steady,
}
