using Liftoff.AssetGen;

if (OutputFolder.Resolve(args, Console.Error) is not { } root)
{
    return 2;
}

var output = new AssetOutput(root);

var (page, entries) = AtlasBuilder.Build(SpriteCatalog.All());
output.Atlas("Sprites/atlas.png", "Sprites/atlas.json", page, entries);
output.Png("Sprites/bg/sky.png", SkyPainter.Render());
output.Png("Sprites/bg/loading.png", LoadingBackdropPainter.Render());

var noise = NoiseFrames.Render();
for (var i = 0; i < noise.Length; i++)
{
    output.Png($"Textures/noise{i}.png", noise[i]);
}

output.Png("Textures/sweep.png", SweepPainter.Render());

foreach (var size in AppIconPainter.Sizes)
{
    output.Png($"Icons/liftoff-{size}.png", AppIconPainter.Render(size));
}

// The Windows and macOS icon files, which the release archives carry beside the program and in the .app bundle.
output.IconContainer("Icons/liftoff.ico", IconContainers.Ico, AppIconPainter.Encoded([16, 24, 32, 48, 64, 128, 256]));
output.IconContainer("Icons/liftoff.icns", IconContainers.Icns, AppIconPainter.Encoded([16, 32, 64, 128, 256, 512, 1024]));

// The music is most of the sound's bytes: compressed, it streams as it plays.
output.Qoa("Audios/bgm.qoa", BgmSynth.Render());
output.Wav("Audios/click.wav", ClickSynth.Render());
output.Wav("Audios/gold.wav", GoldSynth.Render());
output.Wav("Audios/win.wav", WinSynth.Render());
output.Wav("Audios/boom.wav", BoomSynth.Render());

Console.WriteLine($"assets written to {root}");
foreach (var line in output.Verify())
{
    Console.WriteLine(line);
}

var family = LogoPainter.Typeface.FamilyName;
Console.WriteLine(family == LogoPainter.PreferredFamily
    ? $"logo typeface: {family}"
    : $"logo typeface: {family} (fallback; {LogoPainter.PreferredFamily} Bold was not found)");
return 0;
