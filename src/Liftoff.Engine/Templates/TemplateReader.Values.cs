/*
 * Turns one JSON value into the TemplateValue for a field of a given type. ReadValue picks the
 * route by type: references to nodes, components and assets, then sequences, whose items come back
 * through ReadValue, and last ReadScalar for plain types. A value that does not fit ends in an
 * exception from Fail or Expected carrying its place, so no half-read value is returned. Places
 * grow on the way down: the third item of a list at "x" is reported at "x[2]".
 */
using System.Numerics;
using System.Text.Json;

namespace Liftoff.Engine;

/// <summary>Field values: the JSON value is checked against the field's type and converted once.</summary>
internal sealed partial class TemplateReader
{
    private TemplateValue ReadValue(JsonElement json, Type type, string place)
    {
        // Null is settled first, because the branches below would refuse it as the wrong shape. It
        // suits any reference type, but int? is a value type and is refused too. Items of a list
        // follow the same rule for their element type.
        if (json.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw Fail(place, $"{type.Name} fields cannot be null") : TemplateValue.Null;
        }

        if (type == typeof(Node))
        {
            return new TemplateValue.NodeReference(FindNode(ReferencePath(json, "node", place), place));
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            return new TemplateValue.ComponentReference(FindComponent(ReferencePath(json, "component", place), type, place));
        }

        if (assets.CanLoad(type))
        {
            return new TemplateValue.Constant(LoadAsset(ReferencePath(json, "asset", place), type, place));
        }

        if (TemplateValue.Sequence.ElementType(type) is { } elementType)
        {
            // The maker is looked up before the JSON is checked, so an unlisted list type is
            // reported as unsupported whatever the value is.
            var create = types.FindSequenceFactory(type) ?? throw Fail(place, $"fields of type {type.Name} cannot be set from a file");
            RequireArray(json, place);
            var items = new TemplateValue[json.GetArrayLength()];
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                items[i] = ReadValue(item, elementType, $"{place}[{i}]");
                i++;
            }

            return new TemplateValue.Sequence(type, create, items);
        }

        return new TemplateValue.Constant(ReadScalar(json, type, place));
    }

    /// <summary>
    /// Types are compared exactly, so short or int? reaches the failure at the end. The result is
    /// boxed as the field's own type, with no later conversion needed.
    /// </summary>
    private object ReadScalar(JsonElement json, Type type, string place)
    {
        var kind = json.ValueKind;
        if (type == typeof(bool))
        {
            return kind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : throw Expected(place, "true or false", json);
        }

        if (type == typeof(int))
        {
            // Both 1.5 and 3000000000 are refused here; the second would fit a long field.
            return kind == JsonValueKind.Number && json.TryGetInt32(out var value) ? value : throw Expected(place, "a whole number", json);
        }

        if (type == typeof(long))
        {
            return kind == JsonValueKind.Number && json.TryGetInt64(out var value) ? value : throw Expected(place, "a whole number", json);
        }

        if (type == typeof(float))
        {
            return kind == JsonValueKind.Number && json.TryGetSingle(out var value) ? value : throw Expected(place, "a number", json);
        }

        if (type == typeof(double))
        {
            return kind == JsonValueKind.Number && json.TryGetDouble(out var value) ? value : throw Expected(place, "a number", json);
        }

        if (type == typeof(string))
        {
            return ReadString(json, place);
        }

        if (type.IsEnum)
        {
            var name = ReadString(json, place);
            // The names are checked first because Enum.Parse alone would also accept numbers such
            // as "1" and comma-separated lists. The match is case-sensitive.
            return Array.IndexOf(Enum.GetNames(type), name) >= 0
                ? Enum.Parse(type, name)
                : throw Fail(place, $"'{name}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        }

        if (type == typeof(Vector2))
        {
            var n = ReadNumbers(json, 2, place);
            return new Vector2(n[0], n[1]);
        }

        if (type == typeof(Vector3))
        {
            var n = ReadNumbers(json, 3, place);
            return new Vector3(n[0], n[1], n[2]);
        }

        if (type == typeof(Vector4))
        {
            var n = ReadNumbers(json, 4, place);
            return new Vector4(n[0], n[1], n[2], n[3]);
        }

        if (type == typeof(Color))
        {
            return ReadColor(json, place);
        }

        throw Fail(place, $"fields of type {type.Name} cannot be set from a file");
    }

    private Color ReadColor(JsonElement json, string place)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            // The leading # is required here, whatever else TryParseHex might accept.
            return text.StartsWith('#') && Color.TryParseHex(text, out var color)
                ? color
                : throw Expected(place, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"", json);
        }

        var n = ReadNumbers(json, 4, place);
        return new Color(n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// Returns exactly count numbers or throws; [1, 2] fails for a Vector3. The loop stops at the
    /// first bad item, and the error describes the array as a whole, not that item.
    /// </summary>
    private float[] ReadNumbers(JsonElement json, int count, string place)
    {
        var numbers = new float[count];
        var ok = json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == count;
        for (var i = 0; ok && i < count; i++)
        {
            // The kind is tested first because TryGetSingle throws on anything but a number.
            ok = json[i].ValueKind == JsonValueKind.Number && json[i].TryGetSingle(out numbers[i]);
        }

        return ok ? numbers : throw Expected(place, $"an array of {count} numbers", json);
    }

    private string ReadString(JsonElement json, string place) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw Expected(place, "text", json);

    /// <summary>The path of a reference written as <c>{"key": "path"}</c>.</summary>
    private string ReferencePath(JsonElement json, string key, string place)
    {
        // The count refuses extra properties, so {"node": "a", "x": 1} fails instead of having "x"
        // silently ignored.
        if (json.ValueKind == JsonValueKind.Object
            && json.TryGetProperty(key, out var path)
            && path.ValueKind == JsonValueKind.String
            && json.EnumerateObject().Count() == 1)
        {
            return path.GetString()!;
        }

        throw Expected(place, $"{{\"{key}\": \"path\"}}", json);
    }

    /// <summary>
    /// Must run before GetArrayLength, which would throw an exception without the place in the
    /// file.
    /// </summary>
    private void RequireArray(JsonElement json, string place)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Expected(place, "an array", json);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write it in a throw expression.
    /// A 5 where text belongs gives "expected text, got 5".
    /// </summary>
    private TemplateException Expected(string place, string what, JsonElement json) => Fail(place, $"expected {what}, got {Describe(json)}");

    /// <summary>
    /// Objects and arrays are only named, and other raw text is cut to 40 characters plus "...",
    /// which keeps messages short. Strings keep their quotes, so "5" and 5 look different.
    /// </summary>
    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        _ => json.GetRawText() is { Length: <= 40 } raw ? raw : json.GetRawText()[..40] + "...",
    };
}
