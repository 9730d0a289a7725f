using System.Globalization;
using System.Numerics;
using Springrail.Engine.Assets;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Objects;
using Springrail.Engine.Tweening;
using Springrail.Engine.UI;

namespace TarvikUtils.UI.Keyboard;

/// <summary>
/// An on-screen keyboard: a key panel that slides up into view when enabled and down when disabled, a text box that
/// always shows the typed text, and two events, one after every edit and one when enter submits the text.
/// Letters and enter are ignored while the keyboard is hidden; backspace is not.
/// </summary>
public class TUKeyboardController : Behaviour
{
    /// <summary>Tag of the text box the keyboard writes into.</summary>
    public const string TextTag = "TarvikUtils/Keyboard/Text";

    /// <summary>Resource path of the keyboard placed into the scene when none is there.</summary>
    public const string TemplatePath = "TUKeyboard";

    static TUKeyboardController? instance;

    bool isEnable;
    public RectTransform? lettersParent;
    public float enablePosY = 7.5f;
    public float disablePosY = -960f;
    public float moveTime = 1f;

    [NonSerialized]
    Text? textBox;

    [NonSerialized]
    string currentText = "";

    /// <summary>The text was submitted with enter; the argument is the text before it is cleared.</summary>
    public static event Action<string>? onEnterPressed;

    /// <summary>The text was edited; the argument is the text after the edit.</summary>
    public static event Action<string>? onButtonPressed;

    /// <summary>
    /// The keyboard of the loaded scenes. With none there, a copy of the "TUKeyboard" resource is placed into the
    /// active scene (so it finds its text box like any other); null when that resource does not exist either.
    /// </summary>
    public static TUKeyboardController? Instance
    {
        get
        {
            if (!EngineObject.IsAlive(instance))
            {
                instance = Find.First<TUKeyboardController>() ?? PlaceFromResources();
            }

            return instance;
        }
    }

    /// <summary>Whether the keyboard is shown; a change slides the key panel in or out.</summary>
    public bool IsEnable
    {
        get => isEnable;
        set
        {
            if (value != isEnable)
            {
                Slide(value ? enablePosY : disablePosY);
            }

            isEnable = value;
        }
    }

    /// <summary>The text typed so far.</summary>
    internal string Text => currentText;

    /// <summary>The text box the keyboard writes into (null when no object carries the tag).</summary>
    internal Text? TextBox => textBox;

    string CurrentText
    {
        get => currentText;
        set
        {
            currentText = value;
            if (textBox is { IsDestroyed: false } box)
            {
                box.Content = value;
            }
        }
    }

    /// <summary>Empties the text.</summary>
    public void ResetText() => CurrentText = "";

    /// <summary>Appends <paramref name="letter"/> and reports the new text; ignored while hidden.</summary>
    public void OnButtonPressed(string letter)
    {
        if (!isEnable)
        {
            return;
        }

        CurrentText += letter;
        onButtonPressed?.Invoke(CurrentText);
    }

    /// <summary>Submits the text and empties it; ignored while hidden or when there is no text.</summary>
    public void OnEnterPressed()
    {
        if (!isEnable || CurrentText.Length == 0)
        {
            return;
        }

        onEnterPressed?.Invoke(CurrentText);
        CurrentText = "";
    }

    /// <summary>
    /// Removes the last character as a reader sees it (an emoji of two UTF-16 units, a letter with its accent, a flag)
    /// and reports the text; works while hidden too.
    /// </summary>
    public void OnBackspacePressed()
    {
        if (CurrentText.Length == 0)
        {
            return;
        }

        CurrentText = CurrentText[..LastCharacterStart(CurrentText)];
        onButtonPressed?.Invoke(CurrentText);
    }

    static int LastCharacterStart(string text)
    {
        var start = 0;
        for (var next = 0; next < text.Length; next += StringInfo.GetNextTextElementLength(text, next))
        {
            start = next;
        }

        return start;
    }

    protected override void Awake()
    {
        textBox = Find.WithTag(TextTag)?.GetComponent<Text>();
        if (textBox is null)
        {
            Log.Error($"The keyboard found no text box tagged {TextTag}");
        }

        CurrentText = "";
    }

    void Slide(float targetY)
    {
        if (lettersParent is not { IsDestroyed: false } panel)
        {
            return;
        }

        var start = panel.AnchoredPosition;
        Tween.Float(start.Y, targetY, moveTime, y => panel.AnchoredPosition = new Vector2(start.X, y)).LinkTo(panel);
    }

    static TUKeyboardController? PlaceFromResources()
    {
        var template = Resources.Load<SceneObject>(TemplatePath);
        if (template is null)
        {
            return null;
        }

        return EngineObject.Instantiate(template).GetComponentInChildren<TUKeyboardController>();
    }
}
