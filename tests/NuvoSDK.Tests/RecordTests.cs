using System.Text.Json;
using Xunit;

namespace NuvoSDK.Tests;

public class RecordTests
{
    [Fact]
    public void Missing_ad_interval_is_none_and_an_empty_one_takes_the_defaults()
    {
        var none = DataStruct.Parse<DataStruct.LoginRepon>("{\"code\":200,\"data\":{\"gameConfig\":{}}}")!;
        Assert.Null(none.data!.gameConfig!.ad_interval);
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
        Assert.Null(DataStruct.Parse<DataStruct.LoginRepon>("null"));
        Assert.Null(DataStruct.Parse<DataStruct.AuthenticationCheckRespon>("{\"code\":200,\"data\":null}")!.data);
    }

    [Theory]
    [InlineData("{\"code\":")]
    [InlineData("")]
    [InlineData("{\"code\":\"abc\"}")]
    public void Malformed_text_throws_the_reader_error(string text) =>
        Assert.ThrowsAny<JsonException>(() => DataStruct.Parse<DataStruct.LoginRepon>(text));
}
