using System.Numerics;
using Springrail.Engine.Input;
using Springrail.Engine.Objects;

#pragma warning disable CA1050

/// <summary>Turns its object about its own up axis while it is dragged with the pointer: right or up turns it one way, left or down the other.</summary>
public class DragToRotate : Behaviour
{
    public const float Sensitivity = 0.4f;

    [NonSerialized]
    Vector3 _recentMousePosition, _mouseOffset, _rotation;

    [NonSerialized]
    bool _isRotating;

    /// <summary>True while a drag that began on the object lasts.</summary>
    public bool IsRotating => _isRotating;

    protected override void OnPointerPressed()
    {
        _isRotating = true;
        _recentMousePosition = Pointer();
    }

    protected override void OnPointerReleased() => _isRotating = false;

    protected override void Update()
    {
        if (!_isRotating)
        {
            return;
        }

        var pointer = Pointer();
        _mouseOffset = pointer - _recentMousePosition;
        _rotation.Y = -(_mouseOffset.X + _mouseOffset.Y) * Sensitivity;
        Transform.Rotate(_rotation, Space.Self);
        _recentMousePosition = pointer;
    }

    static Vector3 Pointer()
    {
        var p = Input.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }
}
