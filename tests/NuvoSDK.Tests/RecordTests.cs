/*
 * Pins down how DataStruct.Parse turns server replies into records when the JSON is not as
 * expected. A member of the wrong type keeps its default and is named in a single log line, while
 * its neighbours are still read. Only text that is not a JSON object fails as a whole: "null"
 * gives no record, and anything else malformed throws.
 */
using System.Text.Json;
using NuvoFramework.Tests;
using Xunit;

namespace NuvoSDK.Tests;

public class RecordTests : FrameworkTest
{
    [Fact]
    public void Odd_members_keep_their_defaults_are_logged_once_and_the_rest_of_the_reply_stays()
    {
        var r = DataStruct.Parse<DataStruct.LoginRepon>("""
            {"code":"abc","msg":7,"data":{
              "gameConfig":{"isprotocol":null,"isVerified":1,"AgeAppropriate":2,"serverVersoin":null,"isAgeApp":"3",
                "ad_interval":{"interval":"x","pause":7,"rates":[{"rate":1},5,null]},
                "controlAB":{"TestValue":{"a":1,"b":"z"}}},
              "adConfig":{"bid":["b1",3,"b2"],"wxVideoId":"w"}}}
            """)!;
        // "abc" is no number and 7 is no string, so code stays 0 and msg stays null, yet data
        // below them is still read.
        Assert.Equal((0, (string?)null), (r.code, r.msg));
        var g = r.data!.gameConfig!;
        // A number in quotes is accepted, so isAgeApp "3" reads as 3, but isVerified 1 is not
        // taken for true.
        Assert.Equal((0, false, 2, 3, (string?)null), (g.isprotocol, g.isVerified, g.AgeAppropriate, g.isAgeApp, g.serverVersoin));
        // The bad interval "x" falls back to its default of 15, while the valid pause of 7
        // replaces the default of 4.
        Assert.Equal((15, 7), (g.ad_interval!.interval, g.ad_interval.pause));
        Assert.Equal(2, g.ad_interval.rates!.Count); // the wrong element is left out, the null one is none
        Assert.Equal(1, g.ad_interval.rates[0].rate);
        // This null came from index 2 of the reply: the wrong element 5 at index 1 was dropped and
        // the rest moved up.
        Assert.Null(g.ad_interval.rates[1]);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, g.controlAB!.TestValue);
        Assert.Equal(new[] { "b1", "b2" }, r.data.adConfig!.bid);
        Assert.Equal("w", r.data.adConfig.wxVideoId);

        // All faults of one reply share one line. Positions in it are those of the reply, so
        // rates[1] means the dropped 5, not the null that now sits at index 1.
        var line = Assert.Single(Lines("NVSDK.LoginRepon"));
        foreach (var m in new[] { "LoginRepon.code", "LoginRepon.msg", "gameConfig.isVerified", "ad_interval.interval", "rates[1]", "TestValue.b", "bid[1]" })
            Assert.Contains(m, line);
        Assert.DoesNotContain("isprotocol", line); // null is none, not a fault
    }

    [Fact]
    public void A_record_of_the_wrong_shape_is_none_and_its_neighbours_stay()
    {
        // The number 5 stands where an object belongs, so the whole gameConfig becomes null, with
        // the path to it in the log.
        var r = DataStruct.Parse<DataStruct.LoginRepon>("{\"code\":200,\"data\":{\"gameConfig\":5,\"adConfig\":{\"spoid\":[\"s\"]}}}")!;
        Assert.Equal(200, r.code);
        Assert.Null(r.data!.gameConfig);
        Assert.Equal(new[] { "s" }, r.data.adConfig!.spoid);
        Assert.Contains("data.gameConfig", Assert.Single(Lines("NVSDK.LoginRepon")));
    }

    [Fact]
    public void Missing_ad_interval_is_none_and_an_empty_one_takes_the_defaults()
    {
        var none = DataStruct.Parse<DataStruct.LoginRepon>("{\"code\":200,\"data\":{\"gameConfig\":{}}}")!;
        Assert.Null(none.data!.gameConfig!.ad_interval);
        // The defaults belong to the record, so they appear once an object is there, even an empty
        // one. Callers must handle a null ad_interval separately.
        var empty = DataStruct.Parse<DataStruct.LoginRepon>("{\"code\":200,\"data\":{\"gameConfig\":{\"ad_interval\":{}}}}")!;
        var s = empty.data!.gameConfig!.ad_interval!;
        Assert.Equal((15, 4, 5, 2, 30), (s.interval, s.pause, s.rate, s.result, s.resume));
        Assert.Null(s.rates);
    }

    [Fact]
    public void Member_names_match_without_case_and_unknown_members_are_ignored()
    {
        var r = DataStruct.Parse<DataStruct.LoginRepon>(
            "{\"CODE\":200,\"data\":{\"gameConfig\":{\"ISPROTOCOL\":1,\"serverVersoin\":\"2\",\"extra\":[1],\"controlAB\":{\"TestValue\":{\"a\":3}}}}}")!;
        Assert.Equal(200, r.code);
        Assert.Equal(1, r.data!.gameConfig!.isprotocol);
        Assert.Equal("2", r.data.gameConfig.serverVersoin);
        Assert.Equal(3, r.data.gameConfig.controlAB!.TestValue!["a"]);
    }

    [Fact]
    public void A_reply_without_data_has_none_and_null_text_gives_no_reply()
    {
        Assert.Null(DataStruct.Parse<DataStruct.LoginRepon>("{\"code\":200}")!.data);
        // The JSON word null is valid text and gives a null result, unlike the empty string, which
        // throws in the test below.
        Assert.Null(DataStruct.Parse<DataStruct.LoginRepon>("null"));
        Assert.Null(DataStruct.Parse<DataStruct.AuthenticationCheckRespon>("{\"code\":200,\"data\":null}")!.data);
    }

    /// <summary>
    /// Cut-off text, empty text and an array at the root cannot be read around like a bad member.
    /// ThrowsAny also accepts subclasses, which the JSON reader throws for syntax errors.
    /// </summary>
    [Theory]
    [InlineData("{\"code\":")]
    [InlineData("")]
    [InlineData("[200]")]
    public void Malformed_text_throws_the_reader_error(string text) =>
        Assert.ThrowsAny<JsonException>(() => DataStruct.Parse<DataStruct.LoginRepon>(text));
}
