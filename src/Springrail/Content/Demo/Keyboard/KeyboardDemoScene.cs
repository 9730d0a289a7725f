using System.Numerics;
using Springrail.Content.Demo.Kit;
using Springrail.Content.Kits;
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

    static readonly string[] Rows = ["QWERTYUIOP", "ASDFGHJKL", "ZXCVBNM"];
    static readonly Color KeyColor = Color.FromBytes(245, 247, 252);
    static readonly Color KeyText = Color.FromBytes(30, 34, 48);
    static readonly Color PanelColor = Color.FromBytes(40, 46, 62, 240);
    static readonly Color ActionColor = Color.FromBytes(120, 80, 230);

    public static SceneDefinition Definition { get; } = new(Name, Build);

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
        keyboard.enablePosY = 130f;

        for (var r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            for (var i = 0; i < row.Length; i++)
            {
                var letter = row[i].ToString();
                var x = (i - (row.Length - 1) * 0.5f) * 104f - (r == 2 ? 70f : 0f);
                Key(panel, letter, letter, new Vector2(x, 560f - r * 140f), new Vector2(94f, 124f), KeyColor, () => keyboard.OnButtonPressed(letter));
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

    static void Key(RectTransform panel, string key, string label, Vector2 position, Vector2 size, Color color, Action press)
    {
        var rect = UiKit.Rect(KeyName(key), panel, new Vector2(0.5f, 0f), position, size, new Vector2(0.5f, 0f));
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 18f;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(press);
        var text = UiKit.Text("Label", rect, new Vector2(0.5f), Vector2.Zero, size, label, label.Length > 1 ? 44f : 58f);
        text.RaycastTarget = false;
        if (color == KeyColor)
        {
            text.Color = KeyText;
            text.OutlineWidth = 0f;
            text.ShadowOffset = Vector2.Zero;
        }
    }
}
