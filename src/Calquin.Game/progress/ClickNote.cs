namespace Brenvolt.Calquin.Progress;

/// <summary>A button that can open nothing on the desktop says on the menu what it would open, so a click is never silent.</summary>
public sealed class ClickNote : ButtonExtra
{
    public MenuNote Note { get; set; } = null!;

    public string What { get; set; } = "";

    public string Address { get; set; } = "";

    protected override void Clicked() => Note.Show(What, Address);
}
