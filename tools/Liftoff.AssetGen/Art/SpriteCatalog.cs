/*
 * Gathers the atlas's contents as a list of AtlasSprite values, each pairing a store path and
 * pixel size with a paint callback and, for stretchable art, a slice border. All() starts with
 * single sprites from the painters, then appends the explosion frames and the panels that Panels()
 * yields with their geometry written out here. AtlasBuilder.Build takes such a list, and the store
 * paths end up as keys in the JSON index, so two sprites must not share one. List order does not
 * reach the index, because Build sorts its entries by name.
 */
using SkiaSharp;

namespace Liftoff.AssetGen;

/// <summary>Every sprite packed into the atlas, by store path.</summary>
internal static class SpriteCatalog
{
    public static List<AtlasSprite> All()
    {
        // Sizes passed here are final pixels. CoinPainter scales its drawing to them, so coin_big
        // is painted afresh at 256 rather than enlarged from the 96 pixel coin.
        var sprites = new List<AtlasSprite>
        {
            RocketPainter.Sprite("Sprites/game/rocket"),
            FlamePainter.Sprite("Sprites/game/flame"),
            MarkerPainter.Sprite("Sprites/game/marker"),
            GlowPainter.Dot("Sprites/game/trail_dot", 32),
            GlowPainter.Glow("Sprites/game/glow", 256),
            LightRaysPainter.Sprite("Sprites/game/light_rays"),

            CoinPainter.Sprite("Sprites/ui/coin", 96),
            CoinPainter.Sprite("Sprites/ui/coin_big", 256),
            LogoPainter.Sprite("Sprites/ui/logo"),
            TogglePainter.TrackSprite("Sprites/ui/toggle_on", on: true),
            TogglePainter.TrackSprite("Sprites/ui/toggle_off", on: false),
            TogglePainter.KnobSprite("Sprites/ui/toggle_knob"),
            RoundButtonPainter.Sprite("Sprites/ui/round_button", Palette.BlueButton),
            new("Sprites/ui/white", 4, 4, canvas => canvas.Clear(SKColors.White)),

            ButtonPainter.Sprite("Sprites/ui/button_green", Palette.GreenButton),
            ButtonPainter.Sprite("Sprites/ui/button_orange", Palette.OrangeButton),
            ButtonPainter.Sprite("Sprites/ui/button_blue", Palette.BlueButton),
            ButtonPainter.Sprite("Sprites/ui/button_grey", Palette.GreyButton),
            ButtonPainter.Sprite("Sprites/ui/button_red", Palette.RedButton),

            IconPainter.Sprite("Sprites/icons/gear", Glyphs.Gear),
            IconPainter.Sprite("Sprites/icons/home", Glyphs.Home),
            IconPainter.Sprite("Sprites/icons/info", Glyphs.Info),
            IconPainter.Sprite("Sprites/icons/music_on", Glyphs.MusicOn),
            IconPainter.Sprite("Sprites/icons/music_off", Glyphs.MusicOff),
            IconPainter.Sprite("Sprites/icons/sound_on", Glyphs.SoundOn),
            IconPainter.Sprite("Sprites/icons/sound_off", Glyphs.SoundOff),
            IconPainter.Sprite("Sprites/icons/close", Glyphs.Close),
            IconPainter.Sprite("Sprites/icons/plus", Glyphs.Plus),
            IconPainter.Sprite("Sprites/icons/minus", Glyphs.Minus),
        };

        // The argument is a name prefix rather than a full path, since this one call yields
        // several sprites.
        sprites.AddRange(ExplosionPainter.Frames("Sprites/game/boom_"));
        sprites.AddRange(Panels());
        return sprites;
    }

    /// <summary>
    /// Slice borders read left, bottom, right, top, the order AtlasJson writes them in. Each one
    /// must cover the gap around the body plus the corner radius, or the curve falls into the
    /// stretched part.
    /// </summary>
    private static IEnumerable<AtlasSprite> Panels()
    {
        // The body stops 20 px above the sprite's bottom edge to leave room for the shadow. With
        // radius 36 the lower corners need 20 + 36 = 56 px, inside the border's 64; the left side
        // needs 12 + 36 = 48, inside 56.
        yield return PanelPainter.Sprite("Sprites/ui/panel", 200, 200, new SKRect(12f, 8f, 188f, 180f),
            new PanelStyle([Palette.PanelTop, Palette.PanelBottom], Palette.PanelRim, 4f, 36f)
            {
                ShadowAlpha = 0.45f,
                ShadowOffset = 8f,
                ShadowBlur = 7f,
                HighlightAlpha = 0.9f,
            },
            new SliceBorder(56, 64, 56, 52));

        yield return PanelPainter.Sprite("Sprites/ui/panel_dark", 160, 160, new SKRect(4f, 4f, 156f, 156f),
            new PanelStyle([new SKColor(0x18, 0x1C, 0x5A).Fade(0.8f), new SKColor(0x0A, 0x0C, 0x32).Fade(0.86f)], SKColors.White.Fade(0.16f), 2f, 32f)
            {
                HighlightAlpha = 0.1f,
            },
            SliceBorder.All(40));

        // The body starts at -60, so its rounded top corners and top rim are cut off by the canvas
        // and the bar meets the screen edge square. The top border can therefore be just 16, while
        // the bottom needs 36 + 40 = 76 of its 80. The gradient also starts off canvas, so the
        // first visible row is already 60/208, about 29%, of the way down it.
        yield return PanelPainter.Sprite("Sprites/ui/topbar", 160, 184, new SKRect(0f, -60f, 160f, 148f),
            new PanelStyle([new SKColor(0x22, 0x27, 0x74).Fade(0.96f), new SKColor(0x12, 0x15, 0x4C).Fade(0.96f)], new SKColor(0x7A, 0x82, 0xF0).Fade(0.75f), 3f, 40f)
            {
                ShadowAlpha = 0.5f,
                ShadowOffset = 6f,
                ShadowBlur = 7f,
                HighlightAlpha = 0.12f,
            },
            new SliceBorder(48, 80, 48, 16));

        // Radius 36 is half the body's height of 72, which makes the ends full half circles. The
        // top and bottom borders leave 4 of the 84 rows to stretch, so the pill is meant to grow
        // sideways.
        yield return PanelPainter.Sprite("Sprites/ui/pill", 200, 84, new SKRect(6f, 6f, 194f, 78f),
            new PanelStyle([new SKColor(0x04, 0x05, 0x1C).Fade(0.7f), new SKColor(0x1E, 0x20, 0x62).Fade(0.7f)], SKColors.White.Fade(0.22f), 2f, 36f)
            {
                InsetAlpha = 0.5f,
            },
            new SliceBorder(44, 40, 44, 40));

        yield return RowSprite("Sprites/ui/row_blue", new SKColor(0x3E, 0x78, 0xE8), new SKColor(0x22, 0x44, 0xA6), new SKColor(0x9C, 0xC6, 0xFF));
        yield return RowSprite("Sprites/ui/row_red", new SKColor(0xE8, 0x4E, 0x62), new SKColor(0xA0, 0x22, 0x3C), new SKColor(0xFF, 0xA8, 0xB0));
        yield return RowSprite("Sprites/ui/row_green", new SKColor(0x2C, 0xB8, 0x6A), new SKColor(0x14, 0x7A, 0x44), new SKColor(0xA6, 0xF2, 0xC6));

        yield return PanelPainter.Sprite("Sprites/ui/loading_track", 128, 56, new SKRect(2f, 2f, 126f, 54f),
            new PanelStyle([SKColors.Black.Fade(0.55f), new SKColor(0x24, 0x1E, 0x5E).Fade(0.6f)], SKColors.White.Fade(0.28f), 2f, 26f)
            {
                InsetAlpha = 0.6f,
            },
            new SliceBorder(30, 26, 30, 26));

        // Radius 20 is half the 40 px body, and the side borders of 22 are exactly the 2 px gap
        // plus that radius. A larger radius needs larger borders.
        yield return PanelPainter.Sprite("Sprites/ui/loading_fill", 96, 44, new SKRect(2f, 2f, 94f, 42f),
            new PanelStyle([Palette.GoldPale, Palette.GoldLight, Palette.Gold, new SKColor(0xFF, 0x8A, 0x1A)], Palette.GoldDeep.Fade(0.8f), 2f, 20f)
            {
                GlossAlpha = 0.6f,
            },
            new SliceBorder(22, 20, 22, 20));

        yield return PanelPainter.Sprite("Sprites/ui/tip", 160, 112, new SKRect(6f, 4f, 154f, 100f),
            new PanelStyle([new SKColor(0x16, 0x18, 0x4A).Fade(0.9f), new SKColor(0x08, 0x08, 0x26).Fade(0.92f)], SKColors.White.Fade(0.18f), 2f, 32f)
            {
                ShadowAlpha = 0.4f,
                ShadowOffset = 4f,
                ShadowBlur = 4f,
                HighlightAlpha = 0.1f,
            },
            new SliceBorder(42, 48, 42, 40));
    }

    /// <summary>
    /// Shares one geometry between the row colours, so they can be swapped without moving the
    /// layout. The lower border is 36 against 32 above because the body leaves 8 px below it for
    /// the shadow and 4 px above.
    /// </summary>
    private static AtlasSprite RowSprite(string name, SKColor top, SKColor bottom, SKColor rim) =>
        PanelPainter.Sprite(name, 240, 100, new SKRect(4f, 4f, 236f, 92f),
            new PanelStyle([top.Fade(0.9f), bottom.Fade(0.9f)], rim.Fade(0.6f), 2f, 24f)
            {
                ShadowAlpha = 0.35f,
                ShadowOffset = 3f,
                ShadowBlur = 2.5f,
                GlossAlpha = 0.2f,
            },
            new SliceBorder(32, 36, 32, 32));
}
