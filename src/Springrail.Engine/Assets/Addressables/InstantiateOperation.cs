/*
 * Instantiates an addressable object over two calls of Step, with the _template field telling them
 * apart. The first looks the key up in the catalog and loads the template; the second makes the
 * instance, registers it and completes the handle. Step returns true once the handle has succeeded
 * or failed, and false while another step is needed.
 */
using Springrail.Engine.Objects;

namespace Springrail.Engine.Assets;

/// <summary>Copies the template a key names: the template is loaded on one frame, copied on the next.</summary>
internal sealed class InstantiateOperation(AddressableSystem system, AssetHandle<SceneObject> handle, Transform? parent, bool inWorldSpace, bool trackHandle, int startFrame)
    : AddressableOperation(startFrame, 0)
{
    SceneObject? _template;

    public override bool Step()
    {
        try
        {
            if (_template is null)
            {
                if (!system.Catalog.TryGetTemplate(handle.Key, out var path))
                {
                    handle.Fail(new KeyNotFoundException($"No addressable template under the key '{handle.Key}'"));
                    return true;
                }

                _template = Resources.Load<SceneObject>(path);
                if (_template is null)
                {
                    handle.Fail(new InvalidOperationException($"Addressable template '{handle.Key}' names the missing resource '{path}'"));
                    return true;
                }

                handle.PercentComplete = 0.5f;
                return false;
            }

            // The parent is checked only now because it can be destroyed between the two steps; a
            // null parent skips the check.
            if (parent is not null && parent.IsDestroyed)
            {
                handle.Fail(new InvalidOperationException($"The parent of addressable instance '{handle.Key}' was destroyed"));
                return true;
            }

            var instance = EngineObject.Instantiate(_template, parent, inWorldSpace);
            // Registered before Succeed, which runs the completion handlers at once.
            system.RegisterInstance(instance, trackHandle ? handle : null);
            handle.Succeed(instance);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            handle.Fail(e);
            return true;
        }
    }
}
