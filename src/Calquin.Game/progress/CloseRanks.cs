namespace Brenvolt.Calquin.Progress;

/// <summary>The ranks screen's close button: back to the menu beneath it.</summary>
public sealed class CloseRanks : ButtonExtra
{
    public RanksScreen Ranks { get; set; } = null!;

    protected override void Clicked() => Ranks.Owner.SetActive(false);
}
