/*
 * Converts between a settings store's values and the bytes of a JSON file. TryRead checks the
 * header, then passes each entry through TryReadEntry and TryReadValue, which put good values
 * straight into the caller's store, so a false result can still leave it partly filled. Entries
 * that fail are gathered by name, or by position through KeyOrPlace, into one problem text. Write
 * produces the same shape, tagging each value with its kind so that the int 1 and the float 1 stay
 * apart when read back.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Liftoff.Engine;

/// <summary>
/// The settings file format: <c>{"version": 1, "values": {"key": {"int" | "float" | "text": value}}}</c>. Reading
/// keeps every entry that reads correctly and names the ones that do not.
/// </summary>
internal static class SettingsJson
{
    /// <summary>
    /// Written to each file and required to match exactly on reading; a file with version 2 is
    /// refused before any entry is looked at.
    /// </summary>
    private const int FormatVersion = 1;
    /// <summary>
    /// These three names are part of the file format: renaming one makes entries already saved
    /// under it unreadable.
    /// </summary>
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string TextKind = "text";

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads <paramref name="content"/> into <paramref name="into"/>; false when any part of it is damaged,
    /// with <paramref name="problem"/> saying what.
    /// </summary>
    public static bool TryRead(byte[] content, int maxTextLength, MemorySettingsStore into, out string problem)
    {
        problem = "";
        try
        {
            // Some editors begin a UTF-8 file with a byte-order mark; the bytes after it are the JSON.
            using var document = JsonDocument.Parse(content.AsMemory(content.AsSpan().StartsWith(ByteOrderMark) ? ByteOrderMark.Length : 0));
            var root = document.RootElement;
            // The order matters: TryGetProperty throws InvalidOperationException on a non-object
            // and TryGetInt32 does so on a non-number, and the catch below takes only
            // JsonException.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version)
                || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var versionNumber)
                || versionNumber != FormatVersion
                || !root.TryGetProperty("values", out var entries)
                || entries.ValueKind != JsonValueKind.Object)
            {
                problem = "it is not a settings file of this version";
                return false;
            }

            var bad = new List<string>();
            // Only entries that read correctly count here. For a key given three times, the second
            // adds it to given and reports it, and the third reports nothing because given.Add
            // returns false. A good entry beside a damaged one of the same key keeps its value.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var given = new HashSet<string>(StringComparer.Ordinal);
            var index = 0;
            foreach (var entry in entries.EnumerateObject())
            {
                index++;
                if (!TryReadEntry(entry, maxTextLength, into, out var key))
                {
                    bad.Add(KeyOrPlace(entry, index));
                }
                else if (!seen.Add(key) && given.Add(key))
                {
                    bad.Add($"\"{key}\" (given more than once)");
                }
            }

            // Which of two values was meant cannot be told, so neither is taken.
            foreach (var key in given)
            {
                // Deleting waits until the loop is over, since a third entry with the same key
                // would otherwise store its value again.
                into.DeleteKey(key);
            }

            if (bad.Count > 0)
            {
                problem = $"these values are damaged: {string.Join(", ", bad)}";
                return false;
            }

            return true;
        }
        catch (JsonException exception)
        {
            // Parse goes through the whole text before any entry is read, so on this path nothing
            // has been stored.
            problem = $"it is not valid JSON ({exception.Message})";
            return false;
        }
    }

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds output back until it is flushed; the block disposes it, which flushes,
        // before WrittenSpan is read.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values)
            {
                writer.WriteStartObject(key);
                WriteValue(writer, value);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Writes exactly one property for an int, float or string, which is the count TryReadEntry
    /// demands.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object value)
    {
        switch (value)
        {
            case int number:
                writer.WriteNumber(IntKind, number);
                break;
            case float real when float.IsFinite(real):
                writer.WriteNumber(FloatKind, real);
                break;
            // NaN is written as {"float": "NaN"}; the invariant culture gives a spelling that the
            // text case in TryReadValue parses back on any machine.
            case float special:
                // JSON numbers cannot hold NaN or infinities.
                writer.WriteString(FloatKind, special.ToString(CultureInfo.InvariantCulture));
                break;
            case string text:
                writer.WriteString(TextKind, text);
                break;
        }
    }

    /// <summary>A key whose own bytes are broken cannot be named, only placed.</summary>
    private static string KeyOrPlace(JsonProperty entry, int index)
    {
        // The name is decoded when it is asked for, so broken UTF-8 shows up here as an exception,
        // not in Parse.
        try
        {
            return $"\"{entry.Name}\"";
        }
        catch (InvalidOperationException)
        {
            return $"entry {index}";
        }
    }

    /// <summary>Reads one <c>"key": {"kind": value}</c> entry; invalid UTF-8 in the key or a text fails it.</summary>
    private static bool TryReadEntry(JsonProperty entry, int maxTextLength, MemorySettingsStore into, out string key)
    {
        // Gives the out parameter a value even if decoding the name throws.
        key = "";
        try
        {
            key = entry.Name;
            var value = entry.Value;
            // The length limit for texts also covers keys, and a key exactly at the limit passes.
            // The kind is tested before the count because GetPropertyCount throws on a non-object.
            // An entry such as {"int": 1, "float": 2} is refused, as its kind would be ambiguous.
            if (key.Length > maxTextLength || value.ValueKind != JsonValueKind.Object || value.GetPropertyCount() != 1)
            {
                return false;
            }

            // Exactly one property is present by now, so the loop returns on its first pass.
            foreach (var typed in value.EnumerateObject())
            {
                return TryReadValue(key, typed.Name, typed.Value, maxTextLength, into);
            }

            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryReadValue(string key, string kind, JsonElement value, int maxTextLength, MemorySettingsStore into)
    {
        switch (kind)
        {
            // TryGetInt32 refuses 1.5 and 3000000000, which then fall through to the default.
            case IntKind when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number):
                into.SetInt(key, number);
                return true;
            // A number such as 1e39 can come out as infinity; IsFinite refuses it, so infinities
            // are taken only when written as text.
            case FloatKind when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var real) && float.IsFinite(real):
                into.SetFloat(key, real);
                return true;
            case FloatKind when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special):
                into.SetFloat(key, special);
                return true;
            // The limit applies to the decoded text, so an escape such as \n counts as one
            // character.
            case TextKind when value.ValueKind == JsonValueKind.String && value.GetString() is { } text && text.Length <= maxTextLength:
                into.SetString(key, text);
                return true;
            // Reached by unknown kinds and by values that do not fit their kind, such as {"int":
            // "5"}; nothing is stored for them.
            default:
                return false;
        }
    }
}
