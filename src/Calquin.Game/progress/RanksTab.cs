namespace Brenvolt.Calquin.Progress;

/// <summary>The ranks screen's tabs: every game by the rules' score, then each mode's own list.</summary>
public enum RanksTab
{
    All,
    Classic,
    Sprint,
    Daily,
}
