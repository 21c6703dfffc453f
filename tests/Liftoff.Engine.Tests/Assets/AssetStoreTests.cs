/*
 * Checks the asset store of a headless engine against real files in a temporary folder, both good
 * and broken. The constructor writes the files and then starts the host on that folder, so each
 * test has its own store and nothing loaded carries over. Synchronous loads return or throw at
 * once, while asynchronous ones complete only as frames are stepped, which the Finish helper does
 * on the test's thread. Several tests make the same load both ways, to compare how each reports a
 * missing or a broken file.
 */
using System.Numerics;

namespace Liftoff.Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    private readonly TempAssetFolder folder = new();
    private readonly HeadlessHost host;

    public AssetStoreTests()
    {
        // Assets are asked for by path without extension, so a file and its side files share a
        // path: coin.sprite.json gives the border of coin.png. The broken PNGs differ in where
        // they fail: bad.png has just the first four signature bytes right, cut.png ends 7 bytes
        // after the 33 of signature and IHDR chunk, and empty.png joins those 33 to the closing 12
        // bytes, with no image data between.
        folder
            .Png("Sprites/coin.png", 64, 32)
            .Text("Sprites/coin.sprite.json", """{"border": [1, 2, 3, 4]}""")
            .Png("Sprites/atlas.png", 128, 128)
            .Text("Sprites/atlas.json", """
                {"texture": "Sprites/atlas",
                 "sprites": {"Sprites/ui/button": {"x": 8, "y": 16, "w": 32, "h": 24, "border": [4, 4, 4, 4]}}}
                """)
            .Wav("Audio/beep.wav", 0.5f)
            .Bytes("Audio/music.ogg", [1, 2, 3])

            // A QOA header of 88200 samples a channel, then a frame header: 2 channels at 44100 Hz.
            .Bytes("Audio/loop.qoa", [(byte)'q', (byte)'o', (byte)'a', (byte)'f', 0, 1, 0x58, 0x88, 2, 0, 0xAC, 0x44, 0, 0, 0, 0])
            .Bytes("Audio/cut-short.qoa", [(byte)'q', (byte)'o', (byte)'a', (byte)'f', 0, 1])
            .Text("Materials/grey.json", """{"shader": "UI/Grey", "floats": {"_Clip": 0.5}, "textures": {"_NoiseTex": "Sprites/coin"}}""")
            .Text("Prefabs/Box.json", """{"name": "Box"}""")
            .Text("Scenes/Game.json", """{"name": "Game", "roots": []}""")
            .Bytes("Sprites/bad.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20])
            .Bytes("Sprites/cut.png", PngFile.Header(64, 32)[..40])
            .Bytes("Sprites/empty.png", PngFile.Header(64, 32)[..33].Concat(PngFile.Header(64, 32)[^12..]).ToArray())
            .Text("Prefabs/bad.json", "{\n  \"name\": ,\n}")
            .Text("Prefabs/wrong.json", """{"components": [{"type": "Nope"}]}""")
            .Text("Materials/odd.json", """{"shader": "UI/Nope"}""")
            .Text("Audio/cut.wav", "RIFF");
        host = new HeadlessHost(assetRoot: folder.Root, componentCatalogs: [GeneratedComponents.Catalog]);
    }

    private AssetStore Store => host.Engine.Assets;

    public void Dispose()
    {
        // The engine goes first, so that it is shut down before its files are deleted.
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// All but the last path have a file on disk, but of another kind than the one asked for. That
    /// counts as missing, not as broken: no asset, no error, nothing logged, and the synchronous
    /// load returns null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Materials/grey", typeof(Template))]
    [InlineData("Prefabs/Box", typeof(Material))]
    [InlineData("Scenes/Game", typeof(Template))]
    [InlineData("Sprites/atlas", typeof(Template))]
    [InlineData("Audio/beep", typeof(Texture))]
    [InlineData("Sprites/coin", typeof(AudioClip))]
    [InlineData("Nowhere/thing", typeof(Sprite))]
    public void AMissingPathOrAnotherKindOfFileLoadsAsNone(string path, Type kind)
    {
        var request = Finish(Store.LoadAsync(path, kind));

        Assert.Null(request.Asset);
        Assert.Null(request.Error);
        Assert.Empty(host.LogSink.Messages(LogLevel.Error));
        Assert.Null(Store.Load(path, kind));
    }

    /// <summary>
    /// Each expected text starts with the file name including its extension, and for JSON goes on
    /// to the line or the element at fault, so an author can find the mistake from the log alone.
    /// </summary>
    [Theory]
    [InlineData("Sprites/bad", typeof(Texture), "Sprites/bad.png: not a PNG image")]
    [InlineData("Sprites/bad", typeof(Sprite), "Sprites/bad.png: not a PNG image")]
    [InlineData("Sprites/cut", typeof(Texture), "Sprites/cut.png: PNG image is cut off")]
    [InlineData("Sprites/empty", typeof(Sprite), "Sprites/empty.png: not a PNG image (no image data)")]
    [InlineData("Prefabs/bad", typeof(Template), "Prefabs/bad.json: malformed JSON at line 2")]
    [InlineData("Prefabs/wrong", typeof(Template), "Prefabs/wrong.json: root/components[0]: unknown component type 'Nope'")]
    [InlineData("Materials/odd", typeof(Material), "Materials/odd.json: shader: unknown shader 'UI/Nope'")]
    [InlineData("Audio/cut", typeof(AudioClip), "Audio/cut.wav: not a WAV file")]
    [InlineData("Audio/cut-short", typeof(AudioClip), "Audio/cut-short.qoa: not a QOA file")]
    public void ABrokenFileLoadsAsNoneWithAnErrorNamingIt(string path, Type kind, string expected)
    {
        var request = Finish(Store.LoadAsync(path, kind));

        Assert.Null(request.Asset);
        // The same message has to arrive by three ways: on the request, in the error log, and in
        // the exception of the synchronous load. An asynchronous load does not throw for a broken
        // file.
        Assert.Contains(expected, request.Error);
        Assert.Contains(host.LogSink.Messages(LogLevel.Error), line => line.Contains(expected, StringComparison.Ordinal));
        Assert.Contains(expected, Assert.ThrowsAny<AssetException>(() => Store.Load(path, kind)).Message);
    }

    /// <summary>
    /// A failure must not be remembered: once the file is replaced by a good 2 x 2 image, the same
    /// store loads it from the same path.
    /// </summary>
    [Fact]
    public void ABrokenFileLoadsOnceFixed()
    {
        Assert.ThrowsAny<AssetException>(() => Store.Load<Texture>("Sprites/bad"));
        folder.Png("Sprites/bad.png", 2, 2);

        Assert.Equal(2, Store.Load<Texture>("Sprites/bad")!.Width);
    }

    [Fact]
    public void CompletionIsRaisedOnceOnTheMainThreadOnALaterFrame()
    {
        var testThread = Environment.CurrentManagedThreadId;
        host.Step();
        var requestFrame = host.Clock.FrameCount;
        var request = Store.LoadAsync<Texture>("Sprites/coin");
        // Recording the thread and the frame of each call lets the test check how often, where and
        // when the event was raised.
        var calls = new List<(long Frame, int Thread)>();
        request.Completed += () => calls.Add((host.Clock.FrameCount, Environment.CurrentManagedThreadId));
        // Holds even if the background work has already ended, because a request is completed only
        // by a frame.
        Assert.False(request.IsDone);

        Finish(request);
        // A handler added after completion is not called. If it were, or if the two extra frames
        // raised the event again, the list would hold a second entry and Assert.Single would fail.
        request.Completed += () => calls.Add((0, 0));
        host.Steps(2);

        var (frame, thread) = Assert.Single(calls);
        Assert.True(frame > requestFrame);
        Assert.Equal(testThread, thread);
        var texture = request.GetAsset<Texture>()!;
        Assert.Equal((64, 32), (texture.Width, texture.Height));
        Assert.Equal(Path.Combine(folder.Root, "Sprites/coin.png"), texture.FilePath);
        Assert.Equal("Sprites/coin", texture.Path);
    }

    /// <summary>
    /// Covers the tightest timing: the request is made in a frame's update phase and its result is
    /// queued before that frame pumps the main thread. Delivery must still wait for the next frame,
    /// so that callers can rely on a request never completing in the frame that made it.
    /// </summary>
    [Fact]
    public void ALoadFinishedWithinTheFrameOfItsRequestIsDeliveredOnTheNextFrame()
    {
        AssetRequest? request = null;
        var requestFrame = 0L;
        var completedFrame = 0L;
        new Node("hook").AddComponent<UpdateHook>().Updated = () =>
        {
            // The hook runs in both frames, but only the first may make the request. A second one
            // would overwrite the recorded frame.
            if (request is not null)
            {
                return;
            }

            requestFrame = host.Clock.FrameCount;
            request = Store.LoadAsync<Sprite>("Sprites/coin");
            request.Completed += () => completedFrame = host.Clock.FrameCount;

            // Hold the frame until the result is queued, so this very frame's pump meets it.
            Waiting.Until(() => host.Engine.MainThread.PendingCount > 0, "the load's completion to be posted to the main thread");
        };

        host.Step();
        // The frame has pumped with the result already queued, and the request is still open.
        Assert.False(request!.IsDone);
        host.Step();

        Assert.True(request.IsDone);
        Assert.Equal(requestFrame + 1, completedFrame);
        Assert.NotNull(request.GetAsset<Sprite>());
    }

    [Fact]
    public void FilesDecodeIntoTheirAssets()
    {
        // Loading the texture and then the sprite of one path must give one shared texture, not
        // two copies. With no atlas entry, the sprite's region is the whole 64 x 32 image.
        var coinTexture = Store.Load<Texture>("Sprites/coin");
        var coin = Store.Load<Sprite>("Sprites/coin")!;
        Assert.Same(coinTexture, coin.Texture);
        Assert.Equal(new Rect(0f, 0f, 64f, 32f), coin.Region);
        Assert.Equal(new Vector4(1f, 2f, 3f, 4f), coin.Border);

        // The button has no image file of its own. Its path is found through the atlas, which
        // gives the texture, the region and the border.
        var button = Store.Load<Sprite>("Sprites/ui/button")!;
        Assert.Same(Store.Load<Texture>("Sprites/atlas"), button.Texture);
        Assert.Equal(new Rect(8f, 16f, 32f, 24f), button.Region);
        Assert.Equal(new Vector4(4f), button.Border);

        Assert.Equal(0.5f, Store.Load<AudioClip>("Audio/beep")!.LengthSeconds, 3);
        // The ogg file is three arbitrary bytes, yet it loads, with length 0 and no exception.
        Assert.Equal(0f, Store.Load<AudioClip>("Audio/music")!.LengthSeconds);
        // 88200 samples a channel at 44100 Hz make 2 seconds.
        Assert.Equal(2f, Store.Load<AudioClip>("Audio/loop")!.LengthSeconds, 3);

        var grey = Store.Load<Material>("Materials/grey")!;
        Assert.Same(Shader.Find("UI/Grey"), grey.Shader);
        Assert.Equal(0.5f, grey.GetFloat("_Clip"));
        // The material names its texture by path and gets the instance the store already holds.
        Assert.Same(coinTexture, grey.GetTexture("_NoiseTex"));
    }

    [Fact]
    public void ConcurrentLoadsOfOnePathShareOneAsset()
    {
        // Sixteen loads race for a sprite not loaded before, and all must end with the same
        // object, as must an asynchronous load afterwards.
        var sprites = new Sprite?[16];
        Parallel.For(0, sprites.Length, i => sprites[i] = Store.Load<Sprite>("Sprites/ui/button"));

        // Without this check, sixteen nulls would pass as the same asset.
        Assert.NotNull(sprites[0]);
        Assert.All(sprites, sprite => Assert.Same(sprites[0], sprite));
        Assert.Same(sprites[0], Finish(Store.LoadAsync<Sprite>("Sprites/ui/button")).Asset);
    }

    /// <summary>
    /// Asset is the general type, not a loadable kind. The exception comes straight from the call,
    /// not through the request's error, as a broken file's does.
    /// </summary>
    [Fact]
    public void AskingForAKindTheStoreCannotLoadIsAProgrammingError() =>
        Assert.Throws<ArgumentException>(() => Store.LoadAsync("Sprites/coin", typeof(Asset)));

    /// <summary>
    /// Steps frames until the request is done, since no completion arrives without them. At least
    /// one frame runs in any case, and a request that never ends fails the test at the time limit
    /// instead of hanging it.
    /// </summary>
    private AssetRequest Finish(AssetRequest request)
    {
        Assert.True(SpinWait.SpinUntil(
            () =>
            {
                host.Step();
                return request.IsDone;
            },
            Waiting.Limit), "the asset request to finish");
        return request;
    }
}
