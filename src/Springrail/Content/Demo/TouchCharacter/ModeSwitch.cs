using Springrail.Engine.Objects;
using Springrail.Engine.UI;
using VellUtils.Character;

namespace Springrail.Content.Demo.TouchCharacter;

/// <summary>
/// Switches the touch character between portrait and two-joystick mode: shows the joysticks of the mode and gives the
/// character a fresh controller, which finds them on its first frame.
/// </summary>
public sealed class ModeSwitch : Behaviour
{
    [NonSerialized]
    bool _portrait;

    public SceneObject? Player { get; set; }

    public SceneObject? Portrait { get; set; }

    public SceneObject? Left { get; set; }

    public SceneObject? Right { get; set; }

    public Text? Label { get; set; }

    public void Toggle() => Apply(!_portrait);

    public void Apply(bool portrait)
    {
        if (!EngineObject.IsAlive(Player))
        {
            return;
        }

        _portrait = portrait;
        Portrait?.SetActive(portrait);
        Left?.SetActive(!portrait);
        Right?.SetActive(!portrait);
        var old = Player!.GetComponent<VeMobileCharacter>();
        if (old is not null)
        {
            EngineObject.Destroy(old);
        }

        var controller = Player.AddComponent<VeMobileCharacter>();
        controller.isPortrait = portrait;
        controller.movementSmoothness = 0.08f;
        controller.rotationSmoothness = 0.9f;
        controller.characterData = new MobileCharacterData { movementSpeed = 6f };
        if (Label is not null)
        {
            Label.Content = portrait ? "Mode: one stick" : "Mode: two sticks";
        }
    }
}
