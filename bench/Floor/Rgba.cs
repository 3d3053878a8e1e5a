namespace Calquin.Floor;

/// <summary>A colour with 8 bits a channel, kept apart from either library's colour type so both floors share the screens.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>This colour with its opacity scaled by <paramref name="alpha"/>, 0 to 1.</summary>
    public Rgba Faded(float alpha) => this with { A = (byte)(A * Math.Clamp(alpha, 0f, 1f)) };

    /// <summary>The colour a fraction <paramref name="t"/> of the way from this one to <paramref name="other"/>.</summary>
    public Rgba Towards(Rgba other, float t) =>
        new(Channel(R, other.R, t), Channel(G, other.G, t), Channel(B, other.B, t), Channel(A, other.A, t));

    private static byte Channel(byte from, byte to, float t) => (byte)MathF.Round(from + ((to - from) * t));
}
