/*
 * Deals the boards of a game: GenerateLevel runs once when the clock starts and again after each
 * right tap. It brings in three more circles when a size step is first reached, spreads one
 * catalogue entry's colours over the circles in play, and leaves the answer for tap judging. By
 * the time it returns, the current fields point at the next board, so code asking about the board
 * on screen must read the dealt fields.
 */
using System.Numerics;
using Hueburst.Engine.Core;
using Hueburst.Engine.Tweening;
using Hueburst.Engine.UI;

namespace Hueburst.Gameplay;

/// <summary>Board dealing: one call recolours the board from one catalogue entry and advances the progression.</summary>
public sealed partial class GameController
{
    private const float GROW_IN_SECONDS = 0.2f;
    private const float RECOLOUR_SECONDS = 0.3f;
    /// <summary>
    /// Entries 0 to 4 give five boards on each of the three smaller sizes, so 15 deals come before
    /// the first 12-circle board.
    /// </summary>
    private const int LAST_SMALL_ENTRY = 4;
    private const int LAST_LARGE_ENTRY = 9;
    private const int LAST_COLOUR_SET = 9;

    public SceneObject[] circles_Objects = Array.Empty<SceneObject>();
    public Image[] circles = Array.Empty<Image>();
    public Image? whatIsColor;
    public Button[] circles_Buttons = Array.Empty<Button>();

    public bool isFirst;
    public bool isSecond;
    public bool isThird;
    public bool isFourth;

    public int currentLevel;
    public int currentCircles;
    public int currentColor;
    public int correctAnswer;

    public Levels? levels;

    /// <summary>Deals so far in this game; lets board decorations notice a new board.</summary>
    public int dealCount;

    /// <summary>For each circle of the board on screen, the number of its colour in the dealt entry (0 right, j wrong j).</summary>
    public readonly int[] dealtColourNumbers = new int[12];

    /// <summary>Colour set, size step and entry index of the board on screen.</summary>
    public int dealtLevel;
    public int dealtCircles;
    public int dealtColor;

    public void GenerateLevel()
    {
        if (isLosing) return;
        var s = currentCircles;
        if (s is < 0 or > 3) return;
        var n = 3 * (s + 1);

        // Done once per size, as a repeat would add a second listener and judge one click twice.
        // Step 1 brings in circles 3 to 5.
        if (!SizeReached(s))
        {
            for (var c = 3 * s; c < 3 * s + 3; c++) circles_Objects[c].Transform.TweenScale(1f, GROW_IN_SECONDS);
            for (var c = 3 * s; c < 3 * s + 3; c++)
            {
                // The lambdas share the loop variable, so without this copy they would all pass
                // its final value, 3 * s + 3.
                var index = c;
                circles_Buttons[c].OnClick.AddListener(() => CircleClicked(index));
            }
            MarkSizeReached(s);
        }

        var set = levels!.levels.levels[currentLevel];
        whatIsColor!.TweenColor(CatalogueEntries.Colour(set, s, currentColor, 0), RECOLOUR_SECONDS);
        var pick = World.Random.Range(0, n);
        for (var slot = 0; slot < n; slot++)
        {
            // With six circles and pick 2, slots 0, 1, 2 put colours 1, 2, 0 on circles 0, 2, 1,
            // so circle 1 is the answer.
            var circle = BoardPlacement.CircleAtSlot(slot);
            var number = BoardPlacement.ColourNumberForSlot(slot, pick);
            circles[circle].TweenColor(CatalogueEntries.Colour(set, s, currentColor, number), RECOLOUR_SECONDS);
            dealtColourNumbers[circle] = number;
        }
        correctAnswer = BoardPlacement.CorrectCircle(pick);
        dealtLevel = currentLevel;
        dealtCircles = s;
        dealtColor = currentColor;
        dealCount += 1;
        reaction.BoardDealt(World.Time.FrameCount);

        currentColor += 1;
        if (s < 3)
        {
            if (currentColor > LAST_SMALL_ENTRY)
            {
                currentCircles += 1;
                currentColor = 0;
            }
        }
        else if (currentColor > LAST_LARGE_ENTRY)
        {
            // The size step stays at 3, so later sets show only 12-circle boards.
            currentColor = 0;
            currentLevel += 1;
            if (currentLevel > LAST_COLOUR_SET) currentLevel = 0;
        }
    }

    private bool SizeReached(int sizeStep) => sizeStep switch
    {
        0 => isFirst,
        1 => isSecond,
        2 => isThird,
        _ => isFourth,
    };

    private void MarkSizeReached(int sizeStep)
    {
        switch (sizeStep)
        {
            case 0: isFirst = true; break;
            case 1: isSecond = true; break;
            case 2: isThird = true; break;
            default: isFourth = true; break;
        }
    }

}
