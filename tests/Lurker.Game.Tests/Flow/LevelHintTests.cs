/*
 * Walks the catalogue in playing order for each LevelIdea and requires the first level containing
 * it to show advice. Later levels with the same idea are not examined, so moving a level within
 * the catalogue can change which one needs the hint.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Flow;

/// <summary>The shipped catalogue explains every idea where it first turns up.</summary>
public sealed class LevelHintTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public LevelHintTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    public static TheoryData<LevelIdea> Ideas()
    {
        // None is left out because HasFlag is true for a zero flag on any value.
        var data = new TheoryData<LevelIdea>();
        foreach (var idea in Enum.GetValues<LevelIdea>())
            if (idea != LevelIdea.None)
                data.Add(idea);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ideas))]
    public void The_first_level_with_an_idea_shows_a_hint_card(LevelIdea idea)
    {
        var catalogue = Levels.Instance;
        for (int i = 0; i < catalogue.levelsPath.Count; i++)
        {
            var template = Resources.Load<SceneObject>(Levels.TemplateFolder + catalogue.levelsPath[i]);
            Assert.NotNull(template);
            if (!LevelHintIdeas.Of(template!).HasFlag(idea))
                continue;
            var level = template!.GetComponent<Level>()!;
            Assert.True(level.ShowsAdvice, $"{idea} first turns up in {template.Name}, which shows no hint");
            return;
        }
        // Reached only when no template has the idea, so an unused one fails instead of passing
        // unnoticed.
        Assert.Fail($"no shipped level has {idea}");
    }
}
