namespace Brenvolt.Calquin;

/// <summary>The names of the scene's animation states, which the clips are built under and the components play.</summary>
public static class AnimationStates
{
    /// <summary>The question block's pulse when a new question comes.</summary>
    public const string QuestionChange = "AnimQuestionChange";

    /// <summary>The answer grid's bounce after a right answer.</summary>
    public const string AnswerButtons = "AnimButtonGame";

    public const string TitleBounce = "TitleBounce";

    /// <summary>The shake of a wrongly tapped answer button.</summary>
    public const string WrongShake = "WrongShake";

    public const string LevelBanner = "LevelBannerShow";

    /// <summary>The new-best label's swells.</summary>
    public const string NewBestCheer = "NewBestCheer";
}
