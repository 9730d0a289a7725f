using Springrail.Engine.Objects;
using Springrail.Engine.Scenes;

namespace Springrail.Engine.Assets;

/// <summary>Builds a registered template into the engine's template store, where nothing wakes and lookups never look.</summary>
internal static class TemplateBuilder
{
    public static SceneObject Build(SceneRegistry scenes, Func<SceneObject> build)
    {
        scenes.BuildingTemplates++;
        try
        {
            var template = build() ?? throw new InvalidOperationException("A template builder returned no object");
            if (template.Transform.Parent is not null)
            {
                throw new InvalidOperationException($"Template '{template.Name}' must be a root object");
            }

            return template;
        }
        finally
        {
            scenes.BuildingTemplates--;
        }
    }
}
