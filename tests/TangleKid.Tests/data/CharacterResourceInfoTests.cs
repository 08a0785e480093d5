/*
 * Checks that lookups in the resource catalogue take numbers from 1, answer null or 0 for what is
 * not there, and survive a catalogue that cannot be parsed.
 */
using Engine;
using Tests.Shared;
using Xunit;

namespace TangleKid.Tests.data;

public class CharacterResourceInfoTests : DataTest
{
    [Fact]
    public void Numbers_outside_the_lists_give_none()
    {
        var r = CharacterResourceInfo.instance!;
        int n = r.GetTotalCharacterAmount();
        Assert.True(n > 0);
        // Valid numbers are 1 to n, so 0 and n + 1 are the nearest misses on either side.
        Assert.Null(r.GetCharacter(0));
        Assert.Null(r.GetCharacter(n + 1));
        Assert.Equal("Characters/Character1", r.GetCharacter(1));
        Assert.Equal("Ropes/Rope6", r.GetWeb(6));
        Assert.Null(r.GetWebAnim(r.GetTotalWebAmount() + 1));
        Assert.Null(r.GetStuffImage(-1));
    }

    [Fact]
    public void A_collectible_is_known_by_its_exact_template_name()
    {
        var r = CharacterResourceInfo.instance!;
        Assert.Equal(2, r.GetStuffIndex(new GameObject("Stuff2")));
        // 0 means no match, which cannot clash with a real index because those start at 1.
        Assert.Equal(0, r.GetStuffIndex(new GameObject("Stuff2 (renamed)")));
        Assert.Equal(0, r.GetStuffIndex(null));
    }

    [Fact]
    public void A_broken_catalogue_is_logged_and_leaves_the_lists_empty()
    {
        Faults.Expect("resource catalogue Table/Resources is unreadable");
        // The JSON breaks off inside the list. The swap comes before instance is taken, so the
        // lists are built from this text.
        UseContent(("Table/Resources.json", "{ \"characters\": [ "u8.ToArray()));
        var r = CharacterResourceInfo.instance!;
        Assert.Equal(0, r.GetTotalCharacterAmount());
        Assert.Contains(logs, l => l.level == LogLevel.Error && l.text.Contains("unreadable"));
    }
}
