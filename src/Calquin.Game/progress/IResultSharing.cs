using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Progress;

/// <summary>The host's share: puts a result line on the clipboard and saves a picture of a panel as a card, without any network.</summary>
public interface IResultSharing
{
    ShareOutcome Share(string resultLine, SceneObject card);
}
