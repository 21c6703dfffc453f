/*
 * Generates two textures once and redraws them each frame at positions computed purely from the
 * time, so no per-sprite state is kept. An instance must be created and disposed while the window
 * is open, as it owns both textures.
 */
using System.Numerics;
using Raylib_cs;

namespace Liftoff.Floor;

/// <summary>One full-window textured quad and N moving sprites from one texture: the least a busy frame of the game draws.</summary>
internal sealed class SpriteField : IDisposable
{
    private const int SpriteSize = 96;
    private const float DrawnSize = 60f;
    private readonly Texture2D backdrop;
    private readonly Texture2D sprite;
    private readonly int count;

    public SpriteField(int width, int height, int count)
    {
        this.count = count;
        backdrop = Upload(Raylib.GenImagePerlinNoise(width, height, 0, 0, 4f));
        sprite = Upload(Raylib.GenImageGradientRadial(SpriteSize, SpriteSize, 0.3f, Color.Gold, Color.Blank));
    }

    public void Draw(float time)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var whole = new Rectangle(0, 0, backdrop.Width, backdrop.Height);
        Raylib.DrawTexturePro(backdrop, whole, new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        var source = new Rectangle(0, 0, SpriteSize, SpriteSize);
        for (var i = 0; i < count; i++)
        {
            // Each sprite trails its neighbour by 0.7 radians, spreading them along one path.
            var angle = time + (i * 0.7f);
            // In a 450-wide window the centre swings 157.5 either side of 225, from 67.5 to 382.5,
            // so sprites stay inside.
            var x = (width * 0.5f) + (MathF.Cos(angle) * width * 0.35f);
            var y = (height * 0.5f) + (MathF.Sin(angle * 1.3f) * height * 0.35f);
            var target = new Rectangle(x, y, DrawnSize, DrawnSize);
            // The half-size origin makes x and y the sprite's centre and the pivot of its turn, 40
            // degrees a second.
            Raylib.DrawTexturePro(sprite, source, target, new Vector2(DrawnSize / 2f), angle * 40f, Color.White);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(backdrop);
        Raylib.UnloadTexture(sprite);
    }

    private static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the CPU copy can go.
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
