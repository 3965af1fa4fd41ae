/*
 * Writes a throwaway resources folder with the settings and numbered levels that a test can launch
 * the game from, and lets the test overwrite single files later.
 */
namespace Lurker.Game.Tests.Flow;

/// <summary>A resources folder with a small catalogue of plain levels (a floor and an exit each).</summary>
public sealed class TestCatalogue : IDisposable
{
    private readonly TempDir _dir = new();

    public TestCatalogue(int levels = 3, int eatRequired = 3, string loop = "")
    {
        Write("Settings/MainOptions", """{ "asset": "MainOptions", "targetTag": "Player" }""");
        Write("Settings/TCConfig", """{ "asset": "TCConfig" }""");
        // With 3 levels the list becomes "L1","L2","L3", quotes included, ready to stand between
        // the JSON brackets.
        var names = Enumerable.Range(1, levels).Select(i => $"\"L{i}\"");
        // loop is pasted in as it stands, so the caller must pass names already quoted and
        // separated by commas.
        Write("Settings/Levels", $$"""{ "asset": "Levels", "levelsPath": [{{string.Join(",", names)}}], "loopLevelPath": [{{loop}}] }""");
        for (int i = 1; i <= levels; i++)
        {
            // In this raw string only doubled braces insert a value; single ones are plain JSON.
            Write($"Levels/L{i}", $$"""
                { "name": "Level {{i}}",
                  "components": [ { "type": "Level", "eatReqired": {{eatRequired}}, "exit": "@Exit", "backgroudColor": "#102030" } ],
                  "children": [
                    { "name": "Floor", "layer": "Ground", "position": [0, -0.5, 0], "scale": [8, 1, 12], "components": [ { "type": "Block" } ] },
                    { "name": "Exit", "position": [0, 0, 5], "components": [ { "type": "Exit" } ] } ] }
                """);
        }
    }

    public string Root => _dir.Path;

    public void Write(string path, string json) => _dir.Write(path, json);

    public void Dispose() => _dir.Dispose();
}
