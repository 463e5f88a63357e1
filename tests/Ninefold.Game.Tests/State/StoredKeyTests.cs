/*
 * Pins the text of each stored key to the GameDataManager property that uses it. The tables pair a
 * literal key with a property name, and each theory finds the property by reflection, then checks
 * three things in order: the value with the key absent, a value put straight into the store, and a
 * value written through the property. The fresh game flag has its own test because it is written
 * by a method. A PlayWorld must exist first, as the static properties work on its store.
 */
using System.Reflection;
using Ninefold.Game;
using Ninefold.Game.Tests.Play;

namespace Ninefold.Game.Tests.State;

/// <summary>
/// Players' files hold these keys as written here: each accessor reads its key's default while
/// the key is absent, reads what an older build stored under it, and writes under the same text.
/// </summary>
public class StoredKeyTests
{
    /// <summary>
    /// Columns are the stored key, the property and the value read while the key is absent. The
    /// keys are literals on purpose: renaming a property leaves them as they are, while changing a
    /// key fails the test.
    /// </summary>
    public static TheoryData<string, string, int> Integers => new()
    {
        { "Coins", nameof(GameDataManager.coins), 110 },
        { "Score", nameof(GameDataManager.score), 0 },
        { "HighScore", nameof(GameDataManager.highScore), 0 },
        { "ContinueCount", nameof(GameDataManager.continueCount), 0 },
        { "CoinsEarnedBeforeGameOver", nameof(GameDataManager.coinsEarnedBeforeGameOver), 0 },
        { "SelectedTheme", nameof(GameDataManager.selectedTheme), 0 },
        { "DailyRewardClimedDayCount", nameof(GameDataManager.dailyRewardClimedDayCount), 1 },
        { "IapWatchVideoCount", nameof(GameDataManager.iapWatchVideoCount), 5 },
    };

    /// <summary>
    /// Flags are stored as integers, 1 for true and 0 for false; the last column is the value read
    /// while the key is absent.
    /// </summary>
    public static TheoryData<string, string, bool> Flags => new()
    {
        { "Is_Beat_Highscore", nameof(GameDataManager.is_Beat_Highscore), false },
        { "TutorialShowed", nameof(GameDataManager.is_Tutorial_Showed), false },
        { "Music", nameof(GameDataManager.IsMusicOn), true },
        { "Vibrate", nameof(GameDataManager.IsVibrateOn), true },
    };

    /// <summary>
    /// There is no column for a default, since each of these must read as an empty string while
    /// absent.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "GameInstallDate", nameof(GameDataManager.gameInstallDate) },
        { "DailyRewardOpenDate", nameof(GameDataManager.dailyRewardOpenDate) },
        { "RateUs_PopUpOpenDate", nameof(GameDataManager.rateUsPopupOpenDate) },
    };

    [Theory]
    [MemberData(nameof(Integers))]
    public void An_integer_accessor_keeps_its_key_and_default(string key, string accessor, int absent)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        var p = Accessor(accessor);
        // Starting the world may already have stored a value, so the key is removed to reach the
        // default.
        w.Store.DeleteKey(key);
        Assert.Equal(absent, p.GetValue(null));
        // 4321 matches none of the defaults, so reading it back shows that the property uses this
        // very key.
        w.Store.SetInt(key, 4321);
        Assert.Equal(4321, p.GetValue(null));
        p.SetValue(null, 77);
        // The fallback of -1 makes a write under some other key show up as -1 instead of 77.
        Assert.Equal(77, w.Store.GetInt(key, -1));
    }

    [Theory]
    [MemberData(nameof(Flags))]
    public void A_flag_accessor_keeps_its_key_and_default(string key, string accessor, bool absent)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        var p = Accessor(accessor);
        w.Store.DeleteKey(key);
        Assert.Equal(absent, p.GetValue(null));
        // Stores the opposite of the default, so the read cannot pass by falling back. For Music,
        // true by default, 0 is stored and must read false; true is then written and must be
        // stored as 1.
        w.Store.SetInt(key, absent ? 0 : 1);
        Assert.Equal(!absent, p.GetValue(null));
        p.SetValue(null, absent);
        Assert.Equal(absent ? 1 : 0, w.Store.GetInt(key, -1));
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_accessor_keeps_its_key(string key, string accessor)
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        var p = Accessor(accessor);
        w.Store.DeleteKey(key);
        Assert.Equal("", p.GetValue(null));
        w.Store.SetString(key, "01/02/2025");
        Assert.Equal("01/02/2025", p.GetValue(null));
        // A word in place of a date must survive unchanged, so the property has to pass plain text
        // through without parsing it.
        p.SetValue(null, "Rated");
        Assert.Equal("Rated", w.Store.GetString(key));
    }

    [Fact]
    public void The_fresh_game_flag_reads_true_until_the_first_game_ends()
    {
        using var w = new PlayWorld(shapesJson: Shapes.Test);
        w.Store.DeleteKey("FreshGame");
        Assert.True(GameDataManager.is_FreshGame);
        GameDataManager.Set_FreshGame();
        Assert.Equal(0, w.Store.GetInt("FreshGame", -1));
        Assert.False(GameDataManager.is_FreshGame);
    }

    /// <summary>
    /// Finds only public static properties. A name that is a field or a method throws here with a
    /// clear message, not later as a null reference.
    /// </summary>
    private static PropertyInfo Accessor(string name) =>
        typeof(GameDataManager).GetProperty(name, BindingFlags.Public | BindingFlags.Static)
        ?? throw new InvalidOperationException(name + " is not an accessor of the store");
}
