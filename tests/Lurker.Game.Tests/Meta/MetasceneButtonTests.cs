/*
 * Covers when the level's castle button and its can-build marker show, and what pressing the
 * button or moving the arm does. The button is created after the dummies and the opened flag are
 * set, because its first look depends on them.
 */
using Lurker.Game.Meta;
using Lurker.Platform.Data;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Meta;

public sealed class MetasceneButtonTests : IDisposable
{
    private readonly MetaFixture _meta = new();

    public void Dispose() => _meta.Dispose();

    private MetasceneButton Make()
    {
        var canvas = Lurker.Platform.UI.UIFactory.CreateCanvas();
        return MetasceneButton.Create(canvas.Transform);
    }

    [Fact]
    public void Before_the_castle_opens_the_button_is_not_shown()
    {
        _meta.Dummies = 4;
        Assert.False(Make().GameObject.ActiveSelf);
    }

    [Fact]
    public void Once_open_it_shows_even_with_no_dummies_but_without_the_marker()
    {
        // Sets the flag directly, since zero dummies could not open the castle.
        Prefs.SetInt(PrefsKeys.PrefsMetaOpened, 1);
        _meta.Dummies = 0;
        var button = Make();
        Assert.True(button.GameObject.ActiveSelf);
        Assert.False(button._canBuild!.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_a_module_affordable_the_marker_shows_and_the_first_arm_move_hides_the_button()
    {
        _meta.Dummies = 5;
        var button = Make();
        Assert.True(button._canBuild!.GameObject.ActiveSelf);

        Lurker.Game.Tentacle.Tentacle.OnMove?.Invoke();

        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(button._button!.interactable);
        // A delegate becomes null only when its last handler is removed, so the button has
        // unsubscribed itself.
        Assert.Null(Lurker.Game.Tentacle.Tentacle.OnMove);
    }

    [Fact]
    public void Pressing_it_reports_marks_the_tutorial_and_opens_the_castle()
    {
        // An almost empty scene under index 2 is enough to show where the button leads.
        _meta.Game.Host.Scenes.Register(new Lurker.Platform.Scenes.SceneDefinition(2, "Metagame", () => new SceneObject("Castle Stand-in")));
        TarnCorp.SdkBootstrap.EnsureManager();
        _meta.Dummies = 5;
        var button = Make();

        button._button!.Click();
        // The scene change is checked only after a frame has run.
        _meta.Game.Step();

        Assert.Equal(1, Prefs.GetInt(PrefsKeys.PrefsMetaTutor));
        Assert.Equal(2, _meta.Game.Host.Scenes.ActiveBuildIndex);
        Assert.Contains(_meta.Events.Events, e => e.Name == "custom_event" && (int)e.Parameters[0].Value! == 0);
    }
}
