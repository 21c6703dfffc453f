/*
 * Writes small asset files under a fresh folder in the system's temp path, so that a store can be
 * rooted there. Each file method builds its content in memory and hands it to the one method that
 * writes to disk, then returns the same folder, so calls chain. Disposing deletes the whole tree,
 * so whatever reads the files must be done with them first.
 */
using System.Buffers.Binary;

namespace Liftoff.Engine.Tests.Assets;

/// <summary>A temporary asset store root that tests fill with small files.</summary>
public sealed class AssetFolder : IDisposable
{
    public AssetFolder()
    {
        // The GUID gives each instance a root of its own, so two folders cannot mix their files.
        Root = Path.Combine(Path.GetTempPath(), "liftoff-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public AssetFolder Text(string file, string content) => Bytes(file, System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>A PNG signature and IHDR chunk: all the store reads.</summary>
    public AssetFolder Png(string file, int width, int height)
    {
        // 8 signature bytes and 25 for the chunk: length, type, 13 bytes of data and a checksum,
        // which stays zero here.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        // Bit depth 8 and colour type 6, which is RGBA.
        bytes[24] = 8;
        bytes[25] = 6;
        return Bytes(file, bytes);
    }

    /// <summary>A 16-bit mono PCM WAV header whose data chunk lasts the given seconds at 8 kHz.</summary>
    public AssetFolder Wav(string file, float seconds)
    {
        const int ByteRate = 8000 * 2;
        // Half a second gives 0.5 * 16000 = 8000 data bytes, all silence, and a RIFF size of 36 +
        // 8000 = 8036.
        var dataSize = (int)(seconds * ByteRate);
        var bytes = new byte[44];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], 8000);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], ByteRate);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        return Bytes(file, [.. bytes, .. new byte[dataSize]]);
    }

    public AssetFolder Bytes(string file, byte[] content)
    {
        var fullPath = Path.Combine(Root, file);
        // The file name may hold subfolders, such as "Sprites/coin.png", and they have to exist
        // before the write. A file already there is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllBytes(fullPath, content);
        return this;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
