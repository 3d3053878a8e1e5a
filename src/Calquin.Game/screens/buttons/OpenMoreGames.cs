using Brenvolt.Calquin;
using Calquin.Engine.Core;

namespace Brenvolt;

/// <summary>Opens the maker's catalogue of games.</summary>
public sealed class OpenMoreGames : Component
{
    public void OnClicked() => Scene.Context.Links.Open(LinkSettings.In(Scene).CataloguePage);
}
