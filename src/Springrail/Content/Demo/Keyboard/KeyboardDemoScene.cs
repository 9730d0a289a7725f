using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
using Springrail.Engine.Input;
using Springrail.Engine.Mathematics;
using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;
using Springrail.Engine.UI;
using TarvikUtils.UI.Keyboard;

namespace Springrail.Content.Demo.Keyboard;

/// <summary>
/// The on-screen keyboard: a text box, a button that slides the key panel in and out, a full panel of letter keys
/// with space, backspace and enter, and the texts sent with enter shown above the box.
/// </summary>
public static class KeyboardDemoScene
{
    public const string Name = "Keyboard";

    /// <summary>Object names the tests tap.</summary>
    public const string ToggleName = "Keys";
    public const string SentName = "Sent";

    /// <summary>
    /// Row positions are worked out from these strings. The last row shares its line with
    /// Backspace, so an eighth letter there would run into that key.
    /// </summary>
    static readonly string[] Rows = ["QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];
    static readonly Color KeyColor = Color.FromBytes(245, 247, 252);
    static readonly Color KeyText = Color.FromBytes(30, 34, 48);
    static readonly Color PanelColor = Color.FromBytes(40, 46, 62, 240);
    static readonly Color ActionColor = Color.FromBytes(120, 80, 230);

    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>Types "HI" on the key panel, sends it with Enter, then slides the panel away and back.</summary>
    public static void Autoplay(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        script.Wait(60);
        foreach (var key in (ReadOnlySpan<string>)["H", "I", "Enter"])
        {
            var at = KeyCentre(key);
            script.MovePointer(at).Tap(at).Wait(20);
        }

        var toggle = DemoKit.TopButton(0f, 740f, 140f);
        script.Wait(30).MovePointer(toggle).Tap(toggle).Wait(60).Tap(toggle).Wait(40);
    }

    // Where a key of the shown panel is, from the same rows and sizes the panel is built with.
    static Vector2 KeyCentre(string key)
    {
        if (key == "Enter")
        {
            return DemoKit.BottomButton(355f, ShownPanelY + 130f, 124f);
        }

        for (var r = 0; r < Rows.Length; r++)
        {
            var i = Rows[r].IndexOf(key, StringComparison.Ordinal);
            if (i >= 0)
            {
                return DemoKit.BottomButton(KeyX(r, i), ShownPanelY + KeyRowY(r), 124f);
            }
        }

        throw new ArgumentException($"No key {key} on the panel.", nameof(key));
    }

    // Where the shown panel's bottom stops, and where each letter key sits on the panel.
    const float ShownPanelY = 130f;

    static float KeyX(int row, int index) => (index - (Rows[row].Length - 1) * 0.5f) * 104f - (row == 2 ? 70f : 0f);

    static float KeyRowY(int row) => 560f - row * 140f;

    /// <summary>The key object's name for a letter or one of "Space", "Backspace", "Enter".</summary>
    public static string KeyName(string key) => "Key " + key;

    static void Build(SceneBuilder scene)
    {
        DemoKit.CameraAndSun(scene, new Vector3(0f, 2f, -6f), new Vector3(0f, 1f, 0f));
        var canvas = DemoKit.Canvas(scene, "Keyboard", "Type on the keys and Enter to send");

        var sent = UiKit.Text(SentName, canvas, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(1000f, 260f), "Nothing sent yet", 56f);
        sent.RaycastTarget = false;
        var field = UiKit.Image("Field", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(900f, 150f), Color.White, 40f);
        field.RaycastTarget = false;
        var box = UiKit.Text("Text Box", field, new Vector2(0.5f), Vector2.Zero, new Vector2(860f, 140f), "", 72f);
        box.Color = KeyText;
        box.OutlineWidth = 0f;
        box.ShadowOffset = Vector2.Zero;
        box.SceneObject.Tag = TUKeyboardController.TextTag;

        var panel = UiKit.Rect("Key Panel", canvas, new Vector2(0.5f, 0f), new Vector2(0f, -960f), new Vector2(1080f, 700f));
        panel.SceneObject.AddComponent<Image>().Color = PanelColor;
        var keyboardObject = new SceneObject("Keyboard", canvas.Transform);
        var keyboard = keyboardObject.AddComponent<TUKeyboardController>();
        keyboard.lettersParent = panel;

        // Shown, the panel stops above the hint line.
        keyboard.enablePosY = ShownPanelY;

        for (var r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            for (var i = 0; i < row.Length; i++)
            {
                var letter = row[i].ToString();
                Key(panel, letter, letter, new Vector2(KeyX(r, i), KeyRowY(r)), new Vector2(94f, 124f), KeyColor, () => keyboard.OnButtonPressed(letter));
            }
        }

        Key(panel, "Backspace", "Del", new Vector2(415f, 280f), new Vector2(200f, 124f), ActionColor, keyboard.OnBackspacePressed);
        Key(panel, "Space", "space", new Vector2(-110f, 130f), new Vector2(620f, 124f), KeyColor, () => keyboard.OnButtonPressed(" "));
        Key(panel, "Enter", "Enter", new Vector2(355f, 130f), new Vector2(280f, 124f), ActionColor, keyboard.OnEnterPressed);

        var toggle = UiKit.Button(ToggleName, canvas, new Vector2(0.5f, 1f), new Vector2(0f, -740f), new Vector2(520f, 140f), ActionColor, "Show / hide keys", 56f, () => { });
        toggle.OnClick.RemoveAllListeners();
        toggle.OnClick.AddListener(() => keyboard.IsEnable = !keyboard.IsEnable);

        var demo = keyboardObject.AddComponent<KeyboardDemo>();
        demo.keyboard = keyboard;
        demo.sentText = sent;
    }

    /// <summary>
    /// The key argument only names the object, while press decides what it does. The pivot is at
    /// the bottom centre, so position.y is the height of the key's lower edge above the panel's.
    /// </summary>
    static void Key(RectTransform panel, string key, string label, Vector2 position, Vector2 size, Color color, Action press)
    {
        var rect = UiKit.Rect(KeyName(key), panel, new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 18f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(press);
        // Words get the smaller size so that they fit: "Del" is set at 44 and "Q" at 58.
        var text = UiKit.Text("Label", rect, new Vector2(0.5f), Vector2.Zero, size, label, label.Length > 1 ? 44f : 58f);
        text.RaycastTarget = false;
        // The colour passed in also picks the label style: light keys get dark, plain text, and
        // action keys keep the text style UiKit gives them.
        if (color == KeyColor)
        {
            text.Color = KeyText;
            text.OutlineWidth = 0f;
            text.ShadowOffset = Vector2.Zero;
        }
    }
}
