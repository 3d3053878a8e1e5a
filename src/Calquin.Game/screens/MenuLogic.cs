/*
 * Picks the panel from one in-memory flag: Initialize sets it, the first OnActivated reads and
 * clears it, and later activations find it false, whether or not a game was finished in between.
 * Initialize therefore has to run before the first activation.
 */
using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.UI;

namespace Brenvolt.Calquin;

/// <summary>
/// Switches the menu between its first-time panel (the first showing in a run) and the results
/// panel (every later showing), when the title letters spell GAMEOVER.
/// </summary>
public sealed class MenuLogic : Component
{
    private const string GameOverLetters = "GAMEOVER";

    public SceneObject FirstTimeMenu = null!;
    public SceneObject GameOverMenu = null!;
    public SceneObject Title = null!;
    public Text letter1 = null!;
    public Text letter2 = null!;
    public Text letter3 = null!;
    public Text letter4 = null!;
    public Text letter5 = null!;
    public Text letter6 = null!;
    public Text letter7 = null!;
    public Text letter8 = null!;

    private bool firstTime;

    protected override void Initialize() => firstTime = true;

    protected override void OnActivated()
    {
        ResetTitleScale();
        FirstTimeMenu.SetActive(firstTime);
        GameOverMenu.SetActive(!firstTime);
        if (!firstTime)
        {
            SpellGameOver();
        }

        // Cleared last, because the panel choice and the spelling above still need the old value.
        firstTime = false;
    }

    protected override void OnDeactivated() => ResetTitleScale();

    private void ResetTitleScale()
    {
        for (var i = 0; i < Title.ChildCount; i++)
        {
            Title.GetChild(i).LocalScale = Vector3.One;
        }
    }

    private void SpellGameOver()
    {
        Text[] letters = [letter1, letter2, letter3, letter4, letter5, letter6, letter7, letter8];
        // The array and GameOverLetters both have eight entries and must stay matched in length
        // and order: i = 4 puts O in letter5.
        for (var i = 0; i < letters.Length; i++)
        {
            letters[i].Value = GameOverLetters[i].ToString();
        }
    }
}
