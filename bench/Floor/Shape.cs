namespace Calquin.Floor;

/// <summary>What a primitive of the floor paints.</summary>
internal enum Shape
{
    RoundedRect,
    Text,
}
