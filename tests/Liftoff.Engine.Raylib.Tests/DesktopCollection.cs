namespace Liftoff.Engine.Raylib.Tests;

/// <summary>Every test that needs the window shares one <see cref="DesktopSession"/>.</summary>
[CollectionDefinition(Name)]
public sealed class DesktopCollection : ICollectionFixture<DesktopSession>
{
    public const string Name = "Desktop";
}
