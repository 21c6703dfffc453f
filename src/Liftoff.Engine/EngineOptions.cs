using System.Numerics;

namespace Liftoff.Engine;

/// <summary>What a host hands the engine: where assets live, its services and its backends.</summary>
public sealed class EngineOptions
{
    /// <summary>The asset store root folder (holding Prefabs/, Scenes/, Sprites/, ...).</summary>
    public string AssetRoot { get; init; } = "assets";

    public required ISettingsStore Settings { get; init; }

    /// <summary>Further stores beside <see cref="Settings"/>, each in a file of its own, by name (such as the game's history).</summary>
    public IReadOnlyDictionary<string, ISettingsStore> Stores { get; init; } = new Dictionary<string, ISettingsStore>();

    public IRenderer? Renderer { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The window's clipboard and fonts for text entry; none is an empty clipboard and printable ASCII.</summary>
    public ITextPlatform? Text { get; init; }

    /// <summary>The window's drawable size in pixels.</summary>
    public Vector2 ScreenSize { get; init; } = new(1125f, 2436f);

    /// <summary>
    /// The generated catalogs (<c>GeneratedComponents.Catalog</c>) of the assemblies whose components templates
    /// and scenes may name and whose start-up hooks run; the engine's own components are always in.
    /// </summary>
    public IReadOnlyList<ComponentCatalog> ComponentCatalogs { get; init; } = [];

    /// <summary>The wall clock behind one-shot timers (such as a button's long press); tests hand in a fake one.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Extra time every asynchronous asset load takes, as on a slow disk; for watching loading screens.</summary>
    public TimeSpan AssetLoadDelay { get; init; }

    /// <summary>
    /// Where the engine and the game say what just happened, a line each (a pointer press, a view opened, a
    /// round's phase), for a program that drives or watches the run; none drops them.
    /// </summary>
    public Action<string>? Announce { get; init; }

    /// <summary>Seeds the run's <see cref="GameEngine.Random"/> stream (the desktop program's --seed), so the run replays its draws.</summary>
    public int? Seed { get; init; }

    /// <summary>What the host hands the game's run, one object per type, found through <see cref="GameEngine.Services"/>: its own tuning, say.</summary>
    public IReadOnlyList<object> Services { get; init; } = [];

    /// <summary>Rethrow failures of hooks, calls and continuations (tests) instead of logging them (a player's run).</summary>
    public bool RethrowExceptions { get; init; }
}
