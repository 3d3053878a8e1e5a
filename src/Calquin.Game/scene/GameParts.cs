using Brenvolt.Calquin.Modes;
using Calquin.Engine.Core;

namespace Brenvolt.Calquin;

/// <summary>The game screen as its builder made it.</summary>
/// <param name="Screen">The game screen.</param>
/// <param name="Quiz">The quiz, on the screen's quiz object.</param>
/// <param name="AnswerButtons">The four answer buttons, first to fourth (top-left, top-right, bottom-left, bottom-right).</param>
/// <param name="BurstTemplate">The particle template the right answers clone; it is kept outside the scene.</param>
/// <param name="Mode">What each game is played as: Classic, Sprint or Daily.</param>
public sealed record GameParts(SceneObject Screen, GameManager Quiz, IReadOnlyList<SceneObject> AnswerButtons, SceneObject BurstTemplate, ModeOfGame Mode);
