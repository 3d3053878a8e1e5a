using Calquin.Engine.UI;
using static Brenvolt.Calquin.UiFactory;

namespace Brenvolt.Calquin;

/// <summary>Builds the rating popup over everything: a dimmed layer with a card asking for a rating, and YES, LATER and NEVER.</summary>
internal static class RatePromptBuilder
{
    public static RatePromptParts Build(GameLinks links)
    {
        var holder = UiFactory.Screen("RatePrompt");
        var popup = FullBox(holder, "RatePopup");
        // The dimmed layer takes every hit while the popup shows, so nothing behind it can be tapped.
        Paint(popup, Palette.Dim, takesHits: true);
        var group = popup.AddComponent<CanvasGroup>();
        var card = Box(popup, "Card", CanvasWidth / 2, 960f, 860f, 720f);
        Paint(card, Palette.Card, cornerRadius: 48f, takesHits: true);
        Label(card, "Question", 430f, 140f, 800f, 90f, "Enjoying Calquin?", 76f, Palette.Paper);
        Label(card, "Ask", 430f, 240f, 800f, 70f, "Rate it in the store!", 50f, Palette.Soft);
        var yes = UiFactory.Button(card, "RateYesButton", 430f, 390f, 560f, 130f, Palette.Accent, "YES", 64f);
        var later = UiFactory.Button(card, "RateLaterButton", 285f, 580f, 270f, 120f, Palette.Soft, "LATER", 50f);
        var never = UiFactory.Button(card, "RateNeverButton", 575f, 580f, 270f, 120f, Palette.Soft, "NEVER", 50f);

        var manager = holder.AddComponent<RateUsManager>();
        manager.ANDROIDURL = links.RatingPage;
        manager.iOSURL = links.IosStorePage;
        manager.btnYes = yes.GetComponent<Button>()!;
        manager.btnLater = later.GetComponent<Button>()!;
        manager.btnNever = never.GetComponent<Button>()!;
        manager.popupCanvasGroup = group;
        return new RatePromptParts(manager, yes, later, never);
    }
}
