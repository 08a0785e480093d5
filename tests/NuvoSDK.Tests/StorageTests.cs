/*
 * Checks how NV.Storager keeps values in PlayerPrefs: under the game's name as prefix, behind a
 * cache, and with an index that maps each key to its type. Tests look past the cache by reading
 * PlayerPrefs directly, or by calling Relaunch, which resets the managers but keeps the stored
 * values. NV.Archives reads the index back, or rebuilds it when it is corrupt.
 */
using Engine;
using Xunit;

namespace NuvoSDK.Tests;

public class StorageTests : SdkTest
{
    [Fact]
    public void Keys_get_the_game_name_in_front_and_reads_come_from_the_cache()
    {
        Assert.Equal(0, NV.Storager.GetInt("nv_login_times"));
        NV.Storager.SetInt("nv_login_times", 5);
        Assert.Equal(5, PlayerPrefs.GetInt("tangle_kid_3Dnv_login_times"));
        PlayerPrefs.SetInt("tangle_kid_3Dnv_login_times", 9); // behind the cache's back
        Assert.Equal(5, NV.Storager.GetInt("nv_login_times"));
    }

    [Fact]
    public void The_first_write_stores_an_index_of_the_key_and_of_the_index_itself()
    {
        NV.Storager.SetInt(NV.Storager.nv_login_times, 1);
        // The index lists itself as a String, after the key that caused it to be written.
        Assert.Equal("{\"tangle_kid_3Dnv_login_times\":\"Int\",\"tangle_kid_3Dnv_all_key\":\"String\"}",
            PlayerPrefs.GetString("tangle_kid_3Dnv_all_key"));
        NV.Storager.SetInt(NV.Storager.nv_login_times, 2);
        NV.Storager.SetFloat("f", 1.5f);
        NV.Storager.SetString("raw", "v", addPrefix: false);
        // Writing a known key again adds no entry, and new keys go to the end. "raw" has no prefix
        // because addPrefix was false.
        Assert.Equal(new[] { "tangle_kid_3Dnv_login_times", "tangle_kid_3Dnv_all_key", "tangle_kid_3Df", "raw" }, NV.Archives.AllKeys);
        Assert.Equal("Float", NV.Archives.KeyTypeOf("tangle_kid_3Df"));
        Assert.Equal("v", PlayerPrefs.GetString("raw"));
    }

    [Fact]
    public void The_index_and_earlier_values_are_read_back_on_the_next_launch()
    {
        NV.Storager.SetInt(NV.Storager.nv_isPrivacy, 1);
        Relaunch();
        NV.Archives.LoadAllKey();
        Assert.Equal(new[] { "tangle_kid_3Dnv_isPrivacy", "tangle_kid_3Dnv_all_key" }, NV.Archives.AllKeys);
        Assert.Equal(1, NV.Storager.GetInt(NV.Storager.nv_isPrivacy));
        // The count is 2 for one saved value because the index counts itself.
        Assert.Contains("NVSDK.ArchivesManager.LoadAllKey.count = 2", Lines("NVSDK.ArchivesManager.LoadAllKey.count"));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default()
    {
        NV.Storager.SetString("k", "text");
        // Without the relaunch the cache could answer; now the stored text itself is read as an
        // int and gives the caller's default of 7.
        Relaunch();
        Assert.Equal(7, NV.Storager.GetInt("k", 7));
        Assert.Null(NV.Storager.GetString("missing"));
    }

    /// <summary>
    /// The four cases are text that is no JSON, an array instead of an object, a type that is not a
    /// string, and an unknown type name.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":1}")]
    [InlineData("{\"a\":\"Banana\"}")]
    public void A_corrupt_index_is_logged_and_rebuilt_from_the_stored_keys(string corrupt)
    {
        // Written past the Storager, so no index knows this key: the rebuild has to find it, and
        // its type, among the stored values.
        PlayerPrefs.SetInt("tangle_kid_3Dnv_login_times", 3);
        PlayerPrefs.SetString("tangle_kid_3Dnv_all_key", corrupt);
        NV.Archives.LoadAllKey();
        Assert.Single(Lines("NVSDK.ArchivesManager.LoadAllKey.error"));
        Assert.Equal(new[] { "tangle_kid_3Dnv_login_times", "tangle_kid_3Dnv_all_key" }, NV.Archives.AllKeys);
        Assert.Equal("{\"tangle_kid_3Dnv_login_times\":\"Int\",\"tangle_kid_3Dnv_all_key\":\"String\"}",
            PlayerPrefs.GetString("tangle_kid_3Dnv_all_key"));
    }

    [Fact]
    public void A_corrupt_index_does_not_stop_the_start_up()
    {
        // With nothing listening at the server's address, the login fails too, and the start-up
        // must get past both faults.
        FrameworkConfigBase();
        PlayerPrefs.SetString("tangle_kid_3Dnv_all_key", "{{{{");
        InitAndWait();
        Assert.Equal(1, initComplete);
        Assert.Equal(1, PlayerPrefs.GetInt("tangle_kid_3Dnv_login_times"));
    }

    private static void FrameworkConfigBase() =>
        NuvoFramework.FrameworkConfig.BaseUrl = $"http://127.0.0.1:{Nuvo.TestSupport.TestHttpServer.ClosedPort()}/";
}
