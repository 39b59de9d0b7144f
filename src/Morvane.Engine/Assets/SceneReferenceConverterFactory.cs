using System.Text.Json;
using System.Text.Json.Serialization;

namespace Morvane.Engine;

/// <summary>
/// Reads a template object, one of its components, or a sprite from its registered name. Lists and
/// arrays of them need nothing more: the serializer applies this to each element.
/// </summary>
internal sealed class SceneReferenceConverterFactory : JsonConverterFactory
{
    private readonly ResourceRegistry _registry;

    public SceneReferenceConverterFactory(ResourceRegistry registry) => _registry = registry;

    public override bool CanConvert(Type type)
        => type == typeof(GameObject) || type == typeof(Sprite) || typeof(Component).IsAssignableFrom(type);

    public override JsonConverter CreateConverter(Type type, JsonSerializerOptions options)
    {
        if (type == typeof(GameObject)) return new TemplateByName(_registry);
        if (type == typeof(Sprite)) return new SpriteByName(_registry);
        // constrained to classes rather than to Component, so the instantiation shares the compiled body
        // of every reference type and a native build needs no code made at run time for it
        return (JsonConverter)Activator.CreateInstance(typeof(ComponentByName<>).MakeGenericType(type), _registry)!;
    }

    private abstract class ByName<T> : JsonConverter<T> where T : class
    {
        protected readonly ResourceRegistry registry;

        protected ByName(ResourceRegistry registry) => this.registry = registry;

        protected abstract T? Resolve(string name);

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String)
            {
                Debug.LogWarning($"Resources: a {typeToConvert.Name} is given by its name, not by a {reader.TokenType}");
                reader.Skip();
                return null;
            }
            return Resolve(reader.GetString()!);
        }

        // Records are only read; writing one back names each reference the way it was read.
        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
            => writer.WriteStringValue(value switch { Sprite s => s.name, Component c => c.name, _ => value.ToString() });
    }

    private sealed class TemplateByName(ResourceRegistry owner) : ByName<GameObject>(owner)
    {
        protected override GameObject? Resolve(string name)
        {
            var template = registry.FindTemplate(name);
            if (template is null) Debug.LogWarning($"Resources: no template named \"{name}\"");
            return template;
        }
    }

    private sealed class SpriteByName(ResourceRegistry owner) : ByName<Sprite>(owner)
    {
        protected override Sprite? Resolve(string name)
        {
            var sprite = registry.FindSprite(name);
            if (sprite is null) Debug.LogWarning($"Resources: no sprite named \"{name}\"");
            return sprite;
        }
    }

    private sealed class ComponentByName<T>(ResourceRegistry owner) : ByName<T>(owner) where T : class
    {
        protected override T? Resolve(string name)
        {
            var template = registry.FindTemplate(name);
            if (template is null)
            {
                Debug.LogWarning($"Resources: no template named \"{name}\" (for its {typeof(T).Name})");
                return null;
            }
            var component = template.GetComponent<T>();
            if (component is null) Debug.LogWarning($"Resources: the template \"{name}\" has no {typeof(T).Name}");
            return component;
        }
    }
}
