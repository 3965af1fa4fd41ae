using Lurker.Game.Flow;
using Lurker.Game.World;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.World;

/// <summary>
/// The next level's pattern textures are painted ahead, from its template, while the current level is
/// played. What is painted must be what the copy's blocks ask for once woken, theme and all, or the
/// load paints them again in its frame.
/// </summary>
public sealed class NextLevelLooksTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public NextLevelLooksTests() => LurkerGame.Install(_game.Host);

    public void Dispose() => _game.Dispose();

    public static TheoryData<int> CatalogueLevels()
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= 30; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void The_looks_prepared_from_a_template_are_the_looks_its_woken_copy_has(int number)
    {
        var template = Resources.Load<Level>(Levels.TemplateFolder + Levels.Instance.levelsPath[number - 1])!.GameObject;

        var predicted = Block.PatternedLooks(template);
        var copy = Objects.Instantiate(template);
        var woken = copy.GetComponentsInChildren<Block>(includeInactive: true)
            .Where(b => b.pattern != BlockPattern.None)
            .Select(b => (b.pattern, b.color, MathF.Abs(b.Transform.LossyScale.X), MathF.Abs(b.Transform.LossyScale.Z)))
            .ToList();

        Assert.Equal(woken.Count, predicted.Count);
        Assert.Equal(woken, predicted);
    }

    [Fact]
    public void A_texture_painted_ahead_is_the_one_the_block_gets()
    {
        var template = Resources.Load<Level>(Levels.TemplateFolder + Levels.Instance.levelsPath[0])!.GameObject;
        var looks = Block.PatternedLooks(template);
        Assert.NotEmpty(looks);

        Block.PrepareTextures(template);
        var (pattern, color, width, depth) = looks[0];
        var first = PatternTextures.Get(pattern, color, width, depth);

        Assert.Same(first, PatternTextures.Get(pattern, color, width, depth));
        Assert.Contains(first.Pixels, b => b != 0);
    }
}
