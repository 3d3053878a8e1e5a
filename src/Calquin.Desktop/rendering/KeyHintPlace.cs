namespace Calquin.Desktop.Rendering;

/// <summary>Where a key hint goes: in the button's top-left corner, or centred just below it.</summary>
public enum KeyHintPlace
{
    Corner,
    Below,
}
