using Calquin.Engine.Core;

namespace Brenvolt.Calquin.Options;

/// <summary>
/// A setting of the player's with a few values (the text size, reduced motion, mute), stored under
/// a key of its own and saved the moment it changes. It lies on an object that stays active and
/// reads the stored value when first asked, so the host honours it from the first frame.
/// </summary>
public sealed class StoredOption : Component
{
    private int? _index;

    /// <summary>The stored settings' key.</summary>
    public string Key { get; set; } = "";

    /// <summary>The values in the order <see cref="Next"/> steps through them; the first is the default.</summary>
    public IReadOnlyList<int> Values { get; set; } = [0, 1];

    /// <summary>The value now; a stored value that is none of <see cref="Values"/> counts as the default.</summary>
    public int Value => Values[Index];

    /// <summary>True when the value is other than the default (an option that is on or off).</summary>
    public bool IsOn => Index != 0;

    private int Index => _index ??= Math.Max(0, IndexOf(Scene.Context.Settings.GetInt(Key, Values[0])));

    /// <summary>Steps to the next value, back to the first after the last, stores and saves it.</summary>
    public void Next()
    {
        _index = (Index + 1) % Values.Count;
        Scene.Context.Settings.SetInt(Key, Value);
        Scene.Context.Settings.Save();
    }

    private int IndexOf(int value)
    {
        for (var i = 0; i < Values.Count; i++)
        {
            if (Values[i] == value)
            {
                return i;
            }
        }

        return -1;
    }
}
