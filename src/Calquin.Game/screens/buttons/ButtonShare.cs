using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The share button: sharing needs an add-on the desktop game does not ship, so it says where to get it, once per showing.</summary>
public sealed class ButtonShare : ButtonHelper
{
    public RectTransform buttonZestroShare = null!;
    public string ZestroAdsURL = GameLinks.DefaultShareAddOnPage;

    public override void OnClicked()
    {
        Log.Warning("To take and share screenshots, you need Zestro Share: " + ZestroAdsURL);
        Log.Warning("Zestro Share: " + ZestroAdsURL);
        Log.Warning("Zestro Share is ready to use in the game template: " + ZestroAdsURL);
        RemoveListener();
    }
}
