using MetroStriker.Game.AdConfig;

namespace MetroStriker.Tests.AdConfig;

public class AdOrderHandlerTests
{
    private static string[] Walk(AdOrderHandler h, int order)
    {
        var keys = new List<string>();
        for (int n = 0; ; n++)
        {
            var k = h.get_NetworkName(order, n);
            if (k == "null") return keys.ToArray();
            keys.Add(k);
        }
    }

    [Fact]
    public void EmptyStore_EveryLookupIsNull()
    {
        var h = new AdOrderHandler();
        for (int o = 0; o < 6; o++) Assert.Equal("null", h.get_NetworkName(o, 0));
    }

    [Fact]
    public void TwoCommasInARow_KeepAnEmptyKeyAtItsPosition()
    {
        var h = new AdOrderHandler();
        h.ReplaceOrder(0, "admob,,unityad");
        Assert.Equal(new[] { "admob", "", "unityad" }, Walk(h, 0));
        Assert.Equal("null", h.get_NetworkName(0, 3));
    }

    [Fact]
    public void LiteralNullKey_LooksLikeTheEndOfTheOrder()
    {
        var h = new AdOrderHandler();
        h.ReplaceOrder(2, "admob,null,unityad");
        Assert.Equal(new[] { "admob" }, Walk(h, 2));
        Assert.Equal("unityad", h.get_NetworkName(2, 2)); // stored, but no walk gets past "null"
    }

    [Fact]
    public void ShorterReplacement_LeavesNothingStale_AndOtherOrdersKeepTheirPlace()
    {
        var h = new AdOrderHandler();
        h.ReplaceOrder(0, "a,b");
        h.ReplaceOrder(1, "fb,unity,admob,applovin");
        h.ReplaceOrder(2, "x");
        h.ReplaceOrder(1, "myinster");

        Assert.Equal(new[] { "myinster" }, Walk(h, 1));
        Assert.Single(h.instance.ad_list, e => e.AdOrder == 1);
        Assert.Equal(new[] { "a", "b", "x", "myinster" }, h.instance.ad_list.Select(e => e.AdOrderName));
        Assert.Equal(new[] { "a", "b" }, Walk(h, 0));
    }

    [Fact]
    public void KeysAreStoredAsWritten()
    {
        var h = new AdOrderHandler();
        h.ReplaceOrder(3, "unityad, admob ,ADMOB");
        Assert.Equal(new[] { "unityad", " admob ", "ADMOB" }, Walk(h, 3));
    }
}
