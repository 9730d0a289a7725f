/*
 * Checks the on-screen keyboard by calling its press methods and stepping engine time, without
 * real input. Each test opens its own UiBed, and the static Keyboard helper builds a tagged text
 * box, a key panel and a controller in it. Presses change the content of the box and raise two
 * static events, which Events collects into lists so that both the number and the order of
 * notifications can be compared. Because those events are static, the listeners have to be removed
 * again before the next test. The remaining tests cover the slide of the panel and how Instance
 * finds or creates a keyboard.
 */
using System.Numerics;
using Springrail.Engine.Assets;
using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.UI.Keyboard;

namespace Springrail.Game.Tests.Ui;

public sealed class KeyboardTests
{
    /// <summary>A text box tagged for the keyboard and a keyboard whose key panel starts hidden.</summary>
    static TUKeyboardController Keyboard(Transform? parent = null)
    {
        var box = new SceneObject("Text Box", parent) { Tag = TUKeyboardController.TextTag };
        box.AddComponent<RectTransform>();
        // The box starts with text in it so that a test can see the keyboard empty it on waking.
        box.AddComponent<Text>().Content = "placeholder";
        var panel = new SceneObject("Keys", parent).AddComponent<RectTransform>();
        panel.AnchoredPosition = new Vector2(12f, -960f);
        var so = new SceneObject("Keyboard", parent);
        // The object is switched off while the component is added, so the controller wakes only at
        // SetActive(true), when lettersParent is already set.
        so.SetActive(false);
        var keyboard = so.AddComponent<TUKeyboardController>();
        keyboard.lettersParent = panel;
        so.SetActive(true);
        return keyboard;
    }

    /// <summary>
    /// Subscribes on construction and unsubscribes on Dispose. Declared after the bed in a using,
    /// it is disposed before it.
    /// </summary>
    sealed class Events : IDisposable
    {
        readonly Action<string> _edit;
        readonly Action<string> _enter;

        public Events()
        {
            // The property initializers run before this body, so both lists exist when their Add
            // methods are bound. The delegates are kept in fields so that Dispose removes exactly
            // what was added here.
            _edit = Edits.Add;
            _enter = Entered.Add;
            TUKeyboardController.onButtonPressed += _edit;
            TUKeyboardController.onEnterPressed += _enter;
        }

        public List<string> Edits { get; } = [];

        public List<string> Entered { get; } = [];

        public void Dispose()
        {
            TUKeyboardController.onButtonPressed -= _edit;
            TUKeyboardController.onEnterPressed -= _enter;
        }
    }

    [Fact]
    public void TypingEditsTheBoxAndEnterSubmitsAndEmptiesIt()
    {
        using var bed = new UiBed();
        using var events = new Events();
        var keyboard = Keyboard();
        Assert.Equal("", keyboard.TextBox!.Content);
        keyboard.IsEnable = true;

        // On an empty box neither key has anything to act on: Backspace reports no edit and Enter
        // submits nothing, which the later check of Entered confirms.
        keyboard.OnEnterPressed();
        keyboard.OnBackspacePressed();
        Assert.Empty(events.Edits);

        keyboard.OnButtonPressed("A");
        keyboard.OnButtonPressed("B");
        Assert.Equal("AB", keyboard.TextBox.Content);
        Assert.Equal(["A", "AB"], events.Edits);
        Assert.Empty(events.Entered);

        keyboard.OnBackspacePressed();
        Assert.Equal("A", keyboard.TextBox.Content);
        keyboard.OnButtonPressed("B");
        keyboard.OnEnterPressed();
        Assert.Equal(["AB"], events.Entered);
        Assert.Equal("", keyboard.TextBox.Content);
        // Four edits, though the box changed five times: emptying it after Enter is not reported
        // as an edit.
        Assert.Equal(["A", "AB", "A", "AB"], events.Edits);
    }

    [Fact]
    public void WhileHiddenLettersAndEnterChangeNothingButBackspaceStillErases()
    {
        using var bed = new UiBed();
        using var events = new Events();
        var keyboard = Keyboard();
        keyboard.IsEnable = true;
        // One press may carry several characters and still counts as one edit, so the list below
        // begins with "AB".
        keyboard.OnButtonPressed("AB");
        keyboard.IsEnable = false;

        keyboard.OnButtonPressed("C");
        keyboard.OnEnterPressed();
        Assert.Equal("AB", keyboard.TextBox!.Content);
        Assert.Empty(events.Entered);

        keyboard.OnBackspacePressed();
        Assert.Equal("A", keyboard.TextBox.Content);
        Assert.Equal(["AB", "A"], events.Edits);
    }

    /// <summary>
    /// The last character is a whole text element, not one UTF-16 unit. The cases are a surrogate
    /// pair, two such pairs in a row, a letter with a combining accent (two units) and a pair of
    /// regional indicators (four units). Removing a single unit would leave half a pair or a bare
    /// letter behind.
    /// </summary>
    [Theory]
    [InlineData("A\U0001F600", "A")]
    [InlineData("\U0001F600\U0001F600", "\U0001F600")]
    [InlineData("Ae\u0301", "A")]
    [InlineData("A\U0001F1EB\U0001F1F7", "A")]
    public void BackspaceRemovesTheWholeLastCharacter(string typed, string left)
    {
        using var bed = new UiBed();
        var keyboard = Keyboard();
        keyboard.IsEnable = true;
        keyboard.OnButtonPressed(typed);

        keyboard.OnBackspacePressed();
        Assert.Equal(left, keyboard.TextBox!.Content);
    }

    [Fact]
    public void EnablingTwiceSlidesThePanelOnceToItsShownHeightInOneSecond()
    {
        using var bed = new UiBed();
        var keyboard = Keyboard();
        var panel = keyboard.lettersParent!;
        keyboard.IsEnable = true;
        bed.Seconds(0.5f);
        var halfway = panel.AnchoredPosition.Y;
        keyboard.IsEnable = true;
        bed.Seconds(0.25f);
        Assert.InRange(panel.AnchoredPosition.Y, halfway, 7.5f);
        // The steps add up to 1.05 s, just past the end of a one-second slide begun at 0 s. One
        // begun again at 0.5 s would run until 1.5 s and miss the exact comparison below.
        bed.Seconds(0.3f);

        Assert.Equal(new Vector2(12f, 7.5f), panel.AnchoredPosition);

        // A second slide would have started from the halfway height and still be on its way.
        Assert.InRange(halfway, -900f, -10f);
        keyboard.IsEnable = false;
        bed.Seconds(1.05f);
        Assert.Equal(new Vector2(12f, -960f), panel.AnchoredPosition);
    }

    [Fact]
    public void WithNoKeyboardInTheScenesACopyOfTheResourceIsPlacedAndFindsItsTextBox()
    {
        using var bed = new UiBed();
        // The factory builds the text box and the keyboard under one root, so the copy brings
        // along the box that its controller has to find by tag.
        Resources.RegisterTemplate(TUKeyboardController.TemplatePath, () =>
        {
            var root = new SceneObject("TUKeyboard");
            Keyboard(root.Transform);
            return root;
        });

        var keyboard = TUKeyboardController.Instance;

        Assert.NotNull(keyboard);
        // A second read has to return the copy already placed, not build another.
        Assert.Same(keyboard, TUKeyboardController.Instance);
        Assert.True(keyboard.SceneObject.ActiveInHierarchy);
        Assert.NotNull(keyboard.TextBox);
        Assert.True(keyboard.TextBox.SceneObject.ActiveInHierarchy);
        keyboard.IsEnable = true;
        keyboard.OnButtonPressed("Q");
        Assert.Equal("Q", keyboard.TextBox.Content);
        Assert.Empty(bed.Errors);
    }

    [Fact]
    public void TheKeyboardOfTheScenesIsTheInstance()
    {
        using var bed = new UiBed();
        var keyboard = Keyboard();

        Assert.Same(keyboard, TUKeyboardController.Instance);
    }
}
