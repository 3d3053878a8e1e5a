using Brenvolt.Calquin;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;

namespace Brenvolt;

/// <summary>Opens the maker's catalogue of games.</summary>
public sealed class OpenMoreGames : Component
{
    public void OnClicked() => EngineContext.Current.Links.Open(GameLinks.Current.CataloguePage);
}
