using System.Text.Json;
using System.Text.Json.Serialization;

namespace Haulvane.Engine;

/// <summary>
/// Lets a data file name a material, a template, a sprite or a texture: the string is looked up in
/// the <see cref="AssetLibrary"/> when the file is read. An unknown name reads as none.
/// </summary>
public sealed class AssetReferenceConverter : JsonConverterFactory
{
    private static readonly Type[] Referenced = { typeof(Material), typeof(SceneObject), typeof(Sprite), typeof(Texture) };

    public override bool CanConvert(Type typeToConvert) => Array.IndexOf(Referenced, typeToConvert) >= 0;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Named<>).MakeGenericType(typeToConvert))!;

    private sealed class Named<T> : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("A " + typeof(T).Name + " is named by a string.");
            return AssetLibrary.Get<T>(reader.GetString()!);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            var name = AssetLibrary.NameOf(value);
            if (name == null) writer.WriteNullValue();
            else writer.WriteStringValue(name);
        }
    }
}
