/*
 * Start brings the scene's saved state into order and hooks up the buttons; after that, changes
 * come from button clicks. A part's position lives in its own currentIndex, which ChangePart moves
 * and NonSuitParts and ShowName read, while suitIndex holds the position among the suits. Both
 * indexes go through Wrap, so they stay valid for direct array and list access.
 */
using Springrail.Engine.Objects;
using Springrail.Engine.UI;

#pragma warning disable CA1050

/// <summary>
/// Steps through the variants of each body part and through whole suits with next and previous buttons, wrapping at
/// both ends. Suit 0 stands for no suit; wearing suit 1 hides the parts that are not visible in suits and disables
/// their buttons, and going back to suit 0 shows them again. A part without variants is skipped.
/// </summary>
public class Customizations : Behaviour
{
    public List<BodyPart> allParts = new();
    public List<BodySuit> allSuits = new();
    public Button? nextSuit;
    public Button? previosSuit;
    public Text? suitText;

    int suitIndex;

    /// <summary>The suit shown now (0 for none).</summary>
    public int SuitIndex => suitIndex;

    protected override void Start()
    {
        foreach (var part in allParts)
        {
            if (part.bodyParts is not { Length: > 0 })
            {
                continue;
            }

            // The saved index may lie outside the array: with 3 variants, 5 becomes 2 and -1 also
            // becomes 2.
            part.currentIndex = Wrap(part.currentIndex, part.bodyParts.Length);
            // Scenes may be saved with several variants active, so all go off before the current
            // one goes on.
            foreach (var variant in part.bodyParts)
            {
                variant?.SetActive(false);
            }

            part.bodyParts[part.currentIndex]?.SetActive(true);
            var b = part;
            part.nextBodyPart?.OnClick.AddListener(() => ChangePart(b, true));
            part.previosBodyPart?.OnClick.AddListener(() => ChangePart(b, false));
            ShowName(part);
        }

        // Must come before the suit listeners and ShowSuit, which index allSuits and would fail on
        // an empty list.
        if (allSuits.Count == 0)
        {
            return;
        }

        foreach (var suit in allSuits)
        {
            suit.suitParts?.SetActive(false);
        }

        nextSuit?.OnClick.AddListener(() => ChangeSuit(true));
        previosSuit?.OnClick.AddListener(() => ChangeSuit(false));
        ShowSuit();
    }

    void ChangePart(BodyPart b, bool increase)
    {
        // Runs before the index moves, since currentIndex is the only record of which variant is
        // showing.
        b.bodyParts[b.currentIndex]?.SetActive(false);
        b.currentIndex = Wrap(b.currentIndex + (increase ? 1 : -1), b.bodyParts.Length);
        b.bodyParts[b.currentIndex]?.SetActive(true);
        ShowName(b);
    }

    void ChangeSuit(bool increase)
    {
        // Suit 0's object, if it has one, was switched off in Start and is not shown again here.
        if (suitIndex >= 1)
        {
            allSuits[suitIndex].suitParts?.SetActive(false);
        }

        suitIndex = Wrap(suitIndex + (increase ? 1 : -1), allSuits.Count);
        if (suitIndex == 0)
        {
            NonSuitParts(true);
        }
        else if (suitIndex == 1)
        {
            NonSuitParts(false);
        }

        if (suitIndex >= 1)
        {
            allSuits[suitIndex].suitParts?.SetActive(true);
        }

        ShowSuit();
    }

    void NonSuitParts(bool visibility)
    {
        foreach (var part in allParts)
        {
            if (part.visibleInSuit || part.bodyParts is not { Length: > 0 })
            {
                continue;
            }

            // Touching the current variant is enough, as the part's others are already inactive.
            part.bodyParts[part.currentIndex]?.SetActive(visibility);
            if (part.nextBodyPart is not null)
            {
                part.nextBodyPart.Interactable = visibility;
            }

            if (part.previosBodyPart is not null)
            {
                part.previosBodyPart.Interactable = visibility;
            }
        }
    }

    static void ShowName(BodyPart part)
    {
        if (part.bodyNameDisplay is not null)
        {
            part.bodyNameDisplay.Content = part.bodyParts[part.currentIndex]?.Name ?? "";
        }
    }

    void ShowSuit()
    {
        if (suitText is not null)
        {
            suitText.Content = allSuits[suitIndex].suitName;
        }
    }

    /// <summary>
    /// C#'s % keeps the sign of the left operand, hence the added count: for 3 items, -1 gives -1,
    /// then 2; 3 gives 0. A count of zero throws.
    /// </summary>
    static int Wrap(int index, int count) => ((index % count) + count) % count;
}
