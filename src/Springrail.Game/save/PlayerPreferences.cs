using Springrail.Engine.Objects;

namespace TarvikUtils.SaveUtils;

/// <summary>Scene component reserved for player preferences; its start and per-frame handlers do nothing yet.</summary>
public sealed class PlayerPreferences : Behaviour
{
    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
