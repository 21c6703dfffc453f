/*
 * Builds the whole JSON text in memory and then writes it to disk in one go, replacing an existing
 * file. Sprites appear in the order of the entries passed in, so a stable file relies on the
 * caller's sorting.
 */
using System.Text.Json;

namespace Liftoff.AssetGen;

/// <summary>Writes the atlas index the engine reads: texture store path plus one region (and border) per sprite.</summary>
internal static class AtlasJson
{
    public static void Write(string path, string texturePath, IReadOnlyList<AtlasEntry> entries)
    {
        using var stream = new MemoryStream();
        // The fixed newline gives the same bytes on every platform. This block must close before
        // the stream is used again, because disposing the writer flushes its buffered text.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            json.WriteStartObject();
            json.WriteString("texture", texturePath);
            json.WriteStartObject("sprites");
            foreach (var entry in entries)
            {
                json.WriteStartObject(entry.Name);
                json.WriteNumber("x", entry.X);
                json.WriteNumber("y", entry.Y);
                json.WriteNumber("w", entry.Width);
                json.WriteNumber("h", entry.Height);
                // Sprites without a border get no "border" key at all, so a reader must treat it
                // as optional. The array has no labels; its order is left, bottom, right, top.
                if (entry.Border is { } border)
                {
                    json.WriteStartArray("border");
                    json.WriteNumberValue(border.Left);
                    json.WriteNumberValue(border.Bottom);
                    json.WriteNumberValue(border.Right);
                    json.WriteNumberValue(border.Top);
                    json.WriteEndArray();
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        // The path needs a directory part, since a bare file name yields an empty string, which
        // CreateDirectory rejects. An existing directory is fine.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, stream.ToArray());
    }
}
