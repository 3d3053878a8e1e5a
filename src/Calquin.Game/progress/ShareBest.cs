namespace Brenvolt.Calquin.Progress;

/// <summary>
/// The note's BEST GAME button after a share: one click shares the history's best game instead.
/// It goes with the note, and after its click, so each share offers it once.
/// </summary>
public sealed class ShareBest : ButtonExtra
{
    private SharedGame? _game;

    public ShareResult Share { get; set; } = null!;

    /// <summary>Shows the button for this game.</summary>
    public void Offer(SharedGame game)
    {
        _game = game;
        Owner.SetActive(true);
    }

    protected override void Clicked()
    {
        Owner.SetActive(false);
        if (_game is { } game)
        {
            Share.Share(game);
        }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Owner.SetActive(false);
    }
}
