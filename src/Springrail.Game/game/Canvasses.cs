using Springrail.Engine.Objects;

namespace VellUtils.Templates.HyperCasual;

/// <summary>Pairs a canvas (or any interface object) with the game state in which it shows.</summary>
[Serializable]
public class Canvasses
{
    public GameStates _state;
    public SceneObject _canvas = null!;
}
