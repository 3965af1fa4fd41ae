/*
 * Loads UI from JSON templates written to a temporary resource folder and checks that the result
 * behaves like UI built in code. The constructor registers the sprite reader, points the host's
 * assets at the folder and writes a pause menu, all before a test loads anything. The tests then
 * cover layout and data wiring of that menu, the grammar of sprite names, and what a load does
 * when a name is bad.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

/// <summary>UI built by designers in template JSON: sprites by name, wiring by data.</summary>
public sealed class UiTemplateTests : UiFixture
{
    private readonly TempResources _files = new();

    public UiTemplateTests()
    {
        // Without this reader the sprite strings in the templates could not be turned into
        // sprites, so it comes before any load.
        SpriteFactory.RegisterTemplateReader();
        Host.Assets.Root = _files.Root;
        // The button's click is wired in the data alone: it calls SetActive with "false" on the
        // object named Panel, which is the button's own parent.
        _files.Write("UI/Pause", """
            {
              "name": "Pause",
              "components": [ { "type": "RectTransform" }, { "type": "CanvasScaler" }, { "type": "Canvas", "sortingOrder": 5 } ],
              "children": [
                { "name": "Panel",
                  "components": [
                    { "type": "RectTransform", "sizeDelta": [600, 400] },
                    { "type": "Image", "sprite": "RoundedRect:32", "imageType": "Sliced", "color": "#202840E0" } ],
                  "children": [
                    { "name": "Resume",
                      "components": [
                        { "type": "RectTransform", "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0],
                          "anchoredPosition": [0, 40], "sizeDelta": [300, 100] },
                        { "type": "Image", "sprite": "Icon:Play" },
                        { "type": "Button",
                          "onClick": { "persistentCalls": [ { "target": "@Panel", "method": "SetActive", "argument": "false" } ] } } ] } ] } ]
            }
            """);
    }

    public override void Dispose()
    {
        // The host goes first, while the folder its assets point to still exists.
        base.Dispose();
        _files.Dispose();
    }

    [Fact]
    public void A_template_menu_lays_out_and_its_data_wired_button_works_after_code_listeners_are_cleared()
    {
        var template = Resources.Resources.Load<SceneObject>("UI/Pause");
        Assert.NotNull(template);
        var menu = Objects.Instantiate(template!);
        var panel = menu.Transform.Find("Panel")!.GameObject;
        var resume = panel.Transform.Find("Resume")!.GameObject.GetComponent<Button>()!;
        // A name without a size must give the very same cached sprite as the factory call with its
        // default size.
        Assert.Same(SpriteFactory.Icon(UIIcon.Play), resume.GetComponent<Image>()!.sprite);
        Assert.Equal(ImageType.Sliced, panel.GetComponent<Image>()!.imageType);
        int codeCalls = 0;
        resume.onClick.AddListener(() => codeCalls++);
        // Clears the listener just added in code, but must leave the call that came from the
        // template in place.
        resume.onClick.RemoveAllListeners();
        Host.Step();

        // The button sits 40 units above the bottom of the centred 600×400 panel.
        var r = resume.GetComponent<RectTransform>()!.WorldRect;
        // The panel's bottom is at 960 - 200 = 760; 40 up is the button's bottom edge at 800, and
        // half its height of 100 puts the centre at 850.
        Assert.Equal(new Vector2(540f, 960f - 200f + 40f + 50f), r.Center);
        Host.Tap(r.Center);

        Assert.False(panel.ActiveSelf);
        Assert.Equal(0, codeCalls);
    }

    [Theory]
    [InlineData("RoundedRect:24", true)]
    [InlineData("Icon:Gear:64", true)]
    [InlineData("white", true)]
    [InlineData("Icon:Banana", false)]
    [InlineData("RoundedRect:-3", false)]
    [InlineData("Circle:64:2:9", false)]
    [InlineData("Hexagon", false)]
    public void Sprite_names_are_checked(string name, bool valid)
    {
        // The rejected names cover an unknown icon, a negative number, too many parts and an
        // unknown shape.
        if (valid)
            Assert.NotNull(SpriteFactory.FromName(name));
        else
            Assert.Throws<FormatException>(() => SpriteFactory.FromName(name));
    }

    [Fact]
    public void A_bad_sprite_name_fails_the_load_naming_the_field()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            _files.Write("UI/Broken", """
                { "name": "Broken", "components": [ { "type": "RectTransform" }, { "type": "Image", "sprite": "Icon:Banana" } ] }
                """);
            // The load reports failure by returning null and writing to the log, not by throwing,
            // so the cause is looked for in the sink.
            Assert.Null(Resources.Resources.Load<SceneObject>("UI/Broken"));
            Assert.True(log.Contains("sprite"));
            Assert.True(log.Contains("Banana"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
