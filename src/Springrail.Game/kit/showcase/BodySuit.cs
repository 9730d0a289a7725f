using Springrail.Engine.Objects;

#pragma warning disable CA1050

/// <summary>A whole suit worn over the body; the first suit of a showcase stands for wearing none.</summary>
[Serializable]
public class BodySuit
{
    public string suitName = "";
    public SceneObject? suitParts;
}
