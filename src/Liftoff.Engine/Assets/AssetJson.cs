/*
 * Parses a store file's text, then checks each element's kind before handing back its value. The
 * file and place arguments only feed the error messages. Failures to read the file pass through as
 * they are; AssetStore's Guard wraps them.
 */
using System.Numerics;
using System.Text.Json;

namespace Liftoff.Engine;

/// <summary>Reads the JSON files of the asset store, turning bad content into <see cref="AssetException"/>s.</summary>
internal static class AssetJson
{
    private static readonly JsonDocumentOptions options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The caller disposes the document, and must not read its elements after that.
    /// </summary>
    public static JsonDocument Parse(string fullPath, string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(fullPath), options);
        }
        catch (JsonException exception)
        {
            var reason = exception.Message;
            var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            throw new AssetException(
                file,
                $"malformed JSON at line {exception.LineNumber + 1}, position {exception.BytePositionInLine + 1}: {(cut > 0 ? reason[..cut] : reason)}",
                exception);
        }
    }

    public static JsonElement Object(JsonElement json, string file, string place) =>
        json.ValueKind == JsonValueKind.Object ? json : throw new AssetException(file, $"{place}: expected an object");

    public static string Text(JsonElement json, string file, string place) =>
        json.ValueKind == JsonValueKind.String ? json.GetString()! : throw new AssetException(file, $"{place}: expected text");

    /// <summary>
    /// The kind is checked first because TryGetSingle throws InvalidOperationException on anything
    /// but a number.
    /// </summary>
    public static float Number(JsonElement json, string file, string place) =>
        json.ValueKind == JsonValueKind.Number && json.TryGetSingle(out var value)
            ? value
            : throw new AssetException(file, $"{place}: expected a number");

    /// <summary>Nine-slice borders written as <c>[left, bottom, right, top]</c>.</summary>
    public static Vector4 Border(JsonElement json, string file, string place)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != 4)
        {
            throw new AssetException(file, $"{place}: expected [left, bottom, right, top]");
        }

        // [4, 8, 5, 9] gives X 4 (left), Y 8 (bottom), Z 5 (right), W 9 (top).
        return new Vector4(
            Number(json[0], file, place),
            Number(json[1], file, place),
            Number(json[2], file, place),
            Number(json[3], file, place));
    }

    /// <summary>
    /// Returned rather than thrown, so a caller can use it in a throw expression.
    /// </summary>
    public static AssetException UnknownKey(string file, string place, string key) => new(file, $"{place}: unknown key '{key}'");
}
