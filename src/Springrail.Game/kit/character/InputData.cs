/*
 * Supplies the keys that VeCharacter polls in each physics step.
 */
using Springrail.Engine.Assets;
using Springrail.Engine.Input;

namespace VellUtils.Character;

/// <summary>Key bindings of the first-person controller.</summary>
public class InputData : DataAsset
{
    // Movement
    public Key forward = Key.W;
    public Key back = Key.S;
    public Key right = Key.D;
    public Key left = Key.A;

    // Optional
    public Key jump = Key.Space;
    public Key duck = Key.LeftControl;
    /// <summary>
    /// Overrides duck when choosing speed, but yields to it for field of view.
    /// </summary>
    public Key run = Key.LeftShift;
}
