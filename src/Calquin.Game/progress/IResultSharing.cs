using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Progress;

/// <summary>The host's share: puts a result line on the clipboard and saves a picture of a panel as a card, with a caption naming the game under it, without any network.</summary>
public interface IResultSharing
{
    ShareOutcome Share(string resultLine, string caption, SceneObject card);
}
