using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// The note, over every screen, that shows a link the host did not launch because it leads
/// nowhere on this system, with the button that asked for it, as the menu's RATE and MORE do.
/// </summary>
public sealed class LinkNote : Component
{
    private const string AnyLink = "This would open:";

    public MenuNote Note { get; set; } = null!;

    /// <summary>The start of the information line that tells the log a link was shown, not opened.</summary>
    public const string LogLine = "Not opened, as it leads nowhere here; shown in a note: ";

    /// <summary>Shows the address and what it is, told by which of the scene's links it is, and says so in the log.</summary>
    public void Show(string address)
    {
        Note.Show(Caption(LinkSettings.In(Scene), address), address);
        Scene.Context.Log.Info(LogLine + address);
    }

    private static string Caption(GameLinks links, string address) =>
        address == links.PageAppLink ? "OUR PAGE would open our page in its app:"
        : address == links.PageWebLink ? "OUR PAGE would open our page on the web:"
        : address == links.CataloguePage ? "MORE GAMES would open our other games:"
        : address == links.RatingPage ? "YES would open the rating page:"
        : AnyLink;
}
