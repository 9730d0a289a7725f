using System.Collections;
using Springrail.Engine.Objects;

namespace TarvikUtils.Utils.Extensions;

/// <summary>Short forms for behaviours.</summary>
public static class ComponentExtensions
{
    /// <summary>Starts <paramref name="coroutine"/> on <paramref name="owner"/> and returns a handle that reports its end.</summary>
    public static CoroutineHandle RunCoroutine(this Behaviour owner, IEnumerator coroutine) => new(owner, coroutine);
}
