namespace Springrail.Engine.Physics.Internal;

/// <summary>Hooks a facade component gives its body, called by the world around each step.</summary>
internal interface IBodySync
{
    /// <summary>Before the step: pull poses from transforms, apply pending forces and joint changes.</summary>
    void PreStep(float dt);

    /// <summary>After the step: push the simulated pose back to the transform.</summary>
    void PostStep(float dt);

    /// <summary>After every body has pushed its pose (a parent's write may have moved this one's transform).</summary>
    void Settle()
    {
    }
}
