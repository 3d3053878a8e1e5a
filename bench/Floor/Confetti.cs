using System.Numerics;
using Raylib_cs;

namespace Calquin.Floor;

/// <summary>
/// The circles of the game's right-answer bursts, moved with a plain loop: fifty at the score
/// once a second, flying out, falling and fading over 0.6 to 1.2 seconds, as the game's are.
/// </summary>
internal sealed class Confetti
{
    private const int PerBurst = 50;
    private const int FramesBetweenBursts = 60;
    private const float Frame = 1f / 60f;
    private const float SpeedMin = 300f;
    private const float SpeedMax = 900f;
    private const float SizeMin = 10f;
    private const float SizeMax = 24f;
    private const float LifeMin = 0.6f;
    private const float LifeMax = 1.2f;
    private const float Gravity = 1400f;

    private static readonly Color[] s_colors = [FloorColors.Accent, FloorColors.Coral, FloorColors.Sky, FloorColors.Green, FloorColors.Paper];

    // Two bursts overlap at most, since none lives past 1.2 s and they come once a second.
    private readonly Piece[] _pieces = new Piece[2 * PerBurst];
    private readonly Random _random = new(7);
    private int _count;
    private int _frame;

    public void Advance()
    {
        if (_frame++ % FramesBetweenBursts == 0)
        {
            Burst();
        }

        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var piece = _pieces[i];
            piece.Velocity.Y += Gravity * Frame;
            piece.Position += piece.Velocity * Frame;
            piece.Age += Frame;
            if (piece.Age < piece.Life)
            {
                _pieces[kept++] = piece;
            }
        }

        _count = kept;
    }

    public void Draw()
    {
        for (var i = 0; i < _count; i++)
        {
            ref readonly var piece = ref _pieces[i];
            var alpha = 1f - (piece.Age / piece.Life);
            Raylib.DrawCircleV(piece.Position, piece.Size / 2f, Raylib.Fade(piece.Color, alpha));
        }
    }

    private void Burst()
    {
        for (var i = 0; i < PerBurst && _count < _pieces.Length; i++)
        {
            var angle = Between(0f, MathF.Tau);
            _pieces[_count++] = new Piece
            {
                Position = new Vector2(PlayScreen.ScoreX, PlayScreen.ScoreY),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Between(SpeedMin, SpeedMax),
                Size = Between(SizeMin, SizeMax),
                Color = s_colors[_random.Next(s_colors.Length)],
                Life = Between(LifeMin, LifeMax),
            };
        }
    }

    private float Between(float min, float max) => min + ((max - min) * _random.NextSingle());

    private struct Piece
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Size;
        public Color Color;
        public float Age;
        public float Life;
    }
}
