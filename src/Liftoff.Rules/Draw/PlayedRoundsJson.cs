/*
 * Turns played rounds into JSON text and back. Write streams the rounds into a byte buffer and
 * decodes it once at the end; Read parses the whole text, then hands each array element to
 * ReadRound, which fetches its string fields through Text. Reading is all or nothing: the first
 * bad entry drops the rounds before it and gives null with a problem text. Both directions spell
 * out the property names, so a rename must be made in both.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Liftoff.Rules;

/// <summary>
/// Played rounds as JSON text, oldest first:
/// <c>[{"number": 12, "hash": "…", "salt": "…", "model": "casual", "crashPoint": "2.31", "terminator": "…"}]</c>.
/// The crash point is the float's round-trip text, so a check compares it exactly.
/// </summary>
public static class PlayedRoundsJson
{
    public static string Write(IEnumerable<PlayedRound> rounds)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes its pending bytes into the buffer, so the text is taken
        // only after this block.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var round in rounds)
            {
                json.WriteStartObject();
                json.WriteNumber("number", round.Number);
                json.WriteString("hash", round.Hash);
                json.WriteString("salt", round.Salt);
                json.WriteString("model", round.Model);
                json.WriteString("crashPoint", round.CrashPoint.ToString("R", CultureInfo.InvariantCulture));
                json.WriteString("terminator", round.Terminator);
                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The rounds in <paramref name="text"/>, or null with what is wrong, naming the entry.</summary>
    public static List<PlayedRound>? Read(string text, out string problem)
    {
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                problem = "the rounds are not a list";
                return null;
            }

            var rounds = new List<PlayedRound>();
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                var round = ReadRound(entry);
                if (round is null)
                {
                    // Count holds the rounds accepted so far: after two good entries, a bad third
                    // is reported as entry 3.
                    problem = string.Create(CultureInfo.InvariantCulture, $"entry {rounds.Count + 1} of the rounds is not a played round");
                    return null;
                }

                rounds.Add(round);
            }

            return rounds;
        }
        catch (JsonException exception)
        {
            problem = "the rounds are not JSON: " + exception.Message;
            return null;
        }
    }

    /// <summary>
    /// The kind checks come first because TryGetProperty throws on a non-object and TryGetInt32 on
    /// a non-number. A number of 12.5 fails, as does a crash point of "NaN", which parses but is
    /// not finite.
    /// </summary>
    private static PlayedRound? ReadRound(JsonElement entry) =>
        entry.ValueKind == JsonValueKind.Object
        && entry.TryGetProperty("number", out var number) && number.ValueKind == JsonValueKind.Number && number.TryGetInt32(out var n)
        && Text(entry, "hash") is { } hash
        && Text(entry, "salt") is { } salt
        && Text(entry, "model") is { } model
        && Text(entry, "crashPoint") is { } crashText
        && float.TryParse(crashText, NumberStyles.Float, CultureInfo.InvariantCulture, out var crashPoint) && float.IsFinite(crashPoint)
        && Text(entry, "terminator") is { } terminator
            ? new PlayedRound(n, hash, salt, model, crashPoint, terminator)
            : null;

    /// <summary>
    /// A missing property, a JSON null or a number gives null; an empty string passes.
    /// </summary>
    private static string? Text(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
