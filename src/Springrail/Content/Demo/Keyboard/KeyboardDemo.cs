using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using TarvikUtils.UI.Keyboard;

namespace Springrail.Content.Demo.Keyboard;

/// <summary>Slides the keys in as the demo opens and shows the last three texts sent with enter, newest first.</summary>
public sealed class KeyboardDemo : Behaviour
{
    const int Kept = 3;

    public TUKeyboardController keyboard = null!;
    public Text sentText = null!;

    [NonSerialized]
    readonly List<string> _sent = [];

    [NonSerialized]
    Action<string>? _onEnter;

    /// <summary>The texts shown, newest first.</summary>
    public IReadOnlyList<string> Sent => _sent;

    protected override void Awake() => _onEnter = OnEnter;

    protected override void OnEnable() => TUKeyboardController.onEnterPressed += _onEnter;

    protected override void OnDisable() => TUKeyboardController.onEnterPressed -= _onEnter;

    protected override void Start() => keyboard.IsEnable = true;

    void OnEnter(string sent)
    {
        _sent.Insert(0, sent);
        if (_sent.Count > Kept)
        {
            _sent.RemoveAt(Kept);
        }

        sentText.Content = "Sent: " + string.Join("\n", _sent);
    }
}
