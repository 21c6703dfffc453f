/*
 * Opens the details pop-up over the home view and checks that its close button destroys it and
 * plays one click.
 */
using Liftoff.Engine;

public sealed class DetailsPopTests : IDisposable
{
    private readonly ScreenScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheCloseButtonClosesThePopUp()
    {
        ScreenScene.Layers.OpenView("HomeView", []);
        _ = ScreenScene.Layers.OpenUniDialogAsync("DetailsPop", VIEWTYPE.Pop, []);
        scene.Host.Steps(2);
        var pop = ScreenScene.Top(ScreenScene.Layers.PopLayer, "DetailsPop")!;
        // Clears the log so that only the closing click's sound is compared below.
        scene.Host.Audio.Clear();

        scene.Host.Click(pop.GetComponent<DetailsPop>()!.closeBtn);
        scene.Host.Step();

        Assert.True(pop.IsDestroyed);
        Assert.Equal(1, ScreenScene.Layers.PopLayer.ChildCount);
        Assert.Equal(["Audios/click"], scene.Host.Audio.ClipsPlayedOn("sfxCom"));
    }
}
