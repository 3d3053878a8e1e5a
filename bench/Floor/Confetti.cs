using System.Numerics;

namespace Calquin.Floor;

/// <summary>
/// The circles of the game's right-answer bursts, moved with a plain loop: fifty at the score for
/// each right answer, flying out, falling and fading over 0.6 to 1.2 seconds, as the game's are.
/// </summary>
internal sealed class Confetti
{
    private const int PerBurst = 50;
    private const float Frame = 1f / 60f;
    private const float SpeedMin = 300f;
    private const float SpeedMax = 900f;
    private const float SizeMin = 10f;
    private const float SizeMax = 24f;
    private const float LifeMin = 0.6f;
    private const float LifeMax = 1.2f;
    private const float Gravity = 1400f;

    private static readonly Rgba[] s_colors = [FloorColors.Accent, FloorColors.Coral, FloorColors.Sky, FloorColors.Green, FloorColors.Paper];

    // Right answers come 0.8 s apart at the closest and no piece lives past 1.2 s: two bursts overlap at most.
    private readonly ConfettiPiece[] _pieces = new ConfettiPiece[2 * PerBurst];
    private readonly Random _random = new(7);
    private int _count;

    public ReadOnlySpan<ConfettiPiece> Pieces => _pieces.AsSpan(0, _count);

    /// <summary>Moves every piece on by a frame; where each was and where it is now both change.</summary>
    public void Advance(ChangeList? changes)
    {
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var piece = _pieces[i];
            changes?.Add(piece.Bounds);
            piece.Velocity.Y += Gravity * Frame;
            piece.Position += piece.Velocity * Frame;
            piece.Age += Frame;
            if (piece.Age < piece.Life)
            {
                changes?.Add(piece.Bounds);
                _pieces[kept++] = piece;
            }
        }

        _count = kept;
    }

    /// <summary>Fifty new pieces at a point, moved from there by the next <see cref="Advance"/>.</summary>
    public void Burst(Vector2 at)
    {
        for (var i = 0; i < PerBurst && _count < _pieces.Length; i++)
        {
            var angle = Between(0f, MathF.Tau);
            _pieces[_count++] = new ConfettiPiece
            {
                Position = at,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Between(SpeedMin, SpeedMax),
                Size = Between(SizeMin, SizeMax),
                Color = s_colors[_random.Next(s_colors.Length)],
                Life = Between(LifeMin, LifeMax),
            };
        }
    }

    private float Between(float min, float max) => min + ((max - min) * _random.NextSingle());
}
