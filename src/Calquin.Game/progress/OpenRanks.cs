namespace Brenvolt.Calquin.Progress;

/// <summary>The ranks button's desktop side: after its own line, it opens the ranks screen.</summary>
public sealed class OpenRanks : ButtonExtra
{
    public RanksScreen Ranks { get; set; } = null!;

    protected override void Clicked() => Ranks.Owner.SetActive(true);
}
