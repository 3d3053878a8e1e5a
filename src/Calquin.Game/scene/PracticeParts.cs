using Brenvolt.Calquin.Practice;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The practice screen as its builder made it: the round, its four answer buttons (first to fourth) and DONE.</summary>
public sealed record PracticeParts(PracticeSession Session, IReadOnlyList<SceneObject> AnswerButtons, SceneObject CloseButton)
{
    public SceneObject Screen => Session.Owner;
}
