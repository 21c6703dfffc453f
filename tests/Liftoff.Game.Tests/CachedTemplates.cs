using Liftoff.Engine;

/// <summary>Templates written by a test, put into the asset cache as the loading scene's preload does.</summary>
internal static class CachedTemplates
{
    public static Template Preload(HeadlessHost host, string path)
    {
        var template = host.Engine.Assets.Load<Template>(path) ?? throw new InvalidOperationException("No template at " + path);
        AssetCache.Add(path, template);
        return template;
    }
}
