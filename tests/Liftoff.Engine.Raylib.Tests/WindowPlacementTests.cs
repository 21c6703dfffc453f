namespace Liftoff.Engine.Raylib.Tests;

/// <summary>The window opens on a screen that exists, whole where it fits, and a first window fits a small laptop's screen.</summary>
public sealed class WindowPlacementTests
{
    private const string Laptop = "0,0,1366,768";
    private const string LaptopAndMonitor = "0,0,1366,768 1366,0,1920,1080";

    [Theory]

    // A first window: the 9 : 19.5 default, smaller where it would not fit 90 % of the screen, in the middle.
    [InlineData(Laptop, null, null, "523,38,319,691")]
    [InlineData("0,0,1280,800", null, null, "474,40,332,720")]
    [InlineData("0,0,1920,1080", null, null, "736,54,448,972")]
    [InlineData("0,0,2560,1440", null, null, "1055,232,450,975")]
    [InlineData("0,0,768,1366", null, null, "159,195,450,975")]
    [InlineData(LaptopAndMonitor, null, null, "523,38,319,691")]

    // A size asked for wins over the screen and over what was remembered.
    [InlineData(Laptop, "450x975", null, "458,0,450,975")]
    [InlineData(Laptop, "800x600", "100,50,400,700", "100,50,800,600")]

    // Remembered bounds come back as they were on the screen that holds them.
    [InlineData(Laptop, null, "100,50,400,700", "100,50,400,700")]
    [InlineData(LaptopAndMonitor, null, "2000,300,450,975", "2000,105,450,975")]
    [InlineData(LaptopAndMonitor, null, "1300,100,300,600", "1366,100,300,600")]

    // Off every screen (a monitor since unplugged): centred on the primary one, within its size.
    [InlineData(Laptop, null, "2000,300,450,975", "458,0,450,768")]
    [InlineData(Laptop, null, "-900,-1200,400,700", "483,34,400,700")]
    [InlineData(Laptop, "450x975", "5000,5000,400,700", "458,0,450,975")]

    // Partly off its screen, or larger than it: moved and shrunk the least way to lie wholly on it.
    [InlineData(Laptop, null, "1200,600,400,700", "966,68,400,700")]
    [InlineData(Laptop, null, "-50,10,2000,2000", "0,0,1366,768")]

    // No screen known: as asked or remembered, else the default.
    [InlineData("", null, null, "0,0,450,975")]
    [InlineData("", null, "30,40,400,700", "30,40,400,700")]
    public void TheWindowLandsOnAScreen(string screens, string? asked, string? remembered, string expected)
    {
        var size = asked?.Split('x').Select(int.Parse).ToArray();
        var options = new WindowOptions(size?[0], size?[1]) { Remembered = remembered is null ? null : Rect(remembered) };
        var desktop = screens.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Rect).ToArray();

        Assert.Equal(Rect(expected), WindowPlacement.Choose(options, desktop));
    }

    private static ScreenRect Rect(string text)
    {
        var parts = text.Split(',').Select(int.Parse).ToArray();
        return new ScreenRect(parts[0], parts[1], parts[2], parts[3]);
    }
}
