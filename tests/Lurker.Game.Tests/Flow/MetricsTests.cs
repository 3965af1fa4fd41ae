/*
 * Pins the JSON text of the metrics records by comparing whole strings, so a renamed or reordered
 * field, or a changed default, fails here.
 */
using Lurker.Game.Flow;
using Lurker.Platform.Data;

namespace Lurker.Game.Tests.Flow;

public sealed class MetricsTests
{
    [Fact]
    public void Report_records_write_their_fields_in_declaration_order()
    {
        Assert.Equal("""{"level_number":-1,"level_name":"level_name","level_count":-1,"level_random":false,"level_type":"level_type"}""",
            JsonRecord.ToJson(new Metrics.LevelStart()));
        // level_random is not set here and must still come out as false: unset fields are written,
        // not left out.
        var finish = new Metrics.LevelFinish { level_number = 3, level_name = "level_3", level_count = 12, result = "win", time = 41, level_type = "normal" };
        Assert.Equal("""{"level_number":3,"level_name":"level_3","level_count":12,"result":"win","time":41,"level_random":false,"level_type":"normal"}""",
            JsonRecord.ToJson(finish));
        Assert.Equal("""{"skin_type":"","skin_name":"","unlock_type":""}""", JsonRecord.ToJson(new Metrics.SkinUnlock()));
    }
}
