using Lurker.Game.Economy.Progression;
using Lurker.Game.Economy.Shop;
using Lurker.Game.Flow;
using Lurker.Game.Meta;
using TarnCorp;
using Lurker.Game.Services.Review;
using Lurker.Game.Tests.Economy;
using Lurker.Game.UI.Designer;
using Lurker.Game.Util;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Services;

namespace Lurker.Game.Tests.Util;

/// <summary>
/// Stored records with text no record can hold, met by the shipped game as a player meets them: the level
/// loads (arm, worn-skin icon, shop and metagame buttons), an advertisement pays, the level is won and its
/// win screen shown. Each record is set aside once and the game plays on.
/// </summary>
public sealed class DamagedRecordsInPlayTests
{
    // An escape of half a UTF-16 pair is valid JSON but no string: the worst a hand edit or a torn sync leaves.
    private const string HalfPair = """{"purchases":["\ud800"]}""";

    public static TheoryData<string, string> Records => new()
    {
        { Customizer.Key, HalfPair },
        { Customizer.Key, """{"purchases":["a"],"currentSkin":"\udc00"}""" },
        { SkinsProgression.prefsKey, HalfPair },
        { SkinsProgression.prefsKey, """{"currentProgression":[{"itemId":"\ud800x","percent":10}]}""" },
        { PrefsKeys.PrefsMetaCastleModule, HalfPair },
        { TCDataManager.RevenueKey, HalfPair },
        { TCDataManager.RevenueKey, """{"entries":[{"key":"\udbff","value":0.5}]}""" },
        { GDSettings.PrefsKey, HalfPair },
        { InAppReview.prefsKey, """{"isRated":false,"requestDateTime":"\ud800"}""" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_record_holding_half_a_character_is_read_or_set_aside_and_the_level_plays_to_its_win(string key, string text)
    {
        var game = new GameTestHost();
        var caught = new List<string>();
        void Catch(Exception e, string where) => caught.Add(where + ": " + e.GetType().Name + ": " + e.Message);
        CaughtExceptions.Caught += Catch;
        try
        {
            Prefs.SetString(key, text);
            Prefs.SetInt(PrefsKeys.PrefsMetaOpened, 1);
            using var scene = new ShopScene(game: game);
            scene.Network.Pay(AdFormat.Banner, 0.00001);
            scene.Game.Step(10);
            LevelSystem.EatCounterAdd(12, 1);
            scene.Game.Host.StepSeconds(3f);

            Assert.True(LevelSystem.Instance!.winView!.GameObject.ActiveSelf, "the win screen never came");
            Assert.Empty(caught);
            Assert.DoesNotContain(game.LogSink.Lines, l => l.Message.Contains(nameof(InvalidOperationException), StringComparison.Ordinal));
            // Either the text reads (the bad member is one the record does not have) or it is kept whole, once.
            string aside = key + StoredRecord.DamagedSuffix;
            if (Prefs.HasKey(aside))
            {
                Assert.Equal(text, Prefs.GetString(aside));
                Assert.Single(game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains('"' + key + '"', StringComparison.Ordinal));
                Assert.NotEqual(text, Prefs.GetString(key, ""));
            }
            else
            {
                Assert.DoesNotContain(game.LogSink.Lines, l => l.Level == LogLevel.Error);
            }
        }
        finally
        {
            CaughtExceptions.Caught -= Catch;
            game.Dispose();
        }
    }
}
