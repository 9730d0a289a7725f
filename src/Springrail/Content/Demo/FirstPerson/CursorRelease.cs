using Springrail.Engine.Input;
using Springrail.Engine.Objects;

namespace Springrail.Content.Demo.FirstPerson;

/// <summary>Frees the pointer when Escape is pressed and when the demo closes, so the menu gets a normal cursor back.</summary>
public sealed class CursorRelease : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            Input.CursorLock = CursorLock.None;
        }
    }

    protected override void OnDestroy() => Input.CursorLock = CursorLock.None;
}
