using System.Text.Json.Nodes;
using BlockRise.Game.Backend;
using BlockRise.Game.Tests.Core;

namespace BlockRise.Game.Tests.Backend;

/// <summary>The balance on the main screen follows the server's whenever an upload's answer carries it.</summary>
public sealed class ServerBalanceTests
{
    [Theory]
    [InlineData("""{"ec":0,"totalcash":777}""", "7.77")] // the server's settled balance replaces the device's
    [InlineData("""{"ec":0,"totalcash":5}""", "0.05")] // also when lower: a stale or inflated local figure
    [InlineData("""{"ec":0}""", "1.50")] // a claim still waiting for its reward event: the device's own stays
    public void UploadAnswerWithTheServersBalanceIsShownAtOnce(string answer, string shown)
    {
        using var s = new PlayScene(_ => OvDataManager.Instance.data.totalCash = 150);

        new UploadUserDataResponse().OnSuccess(JsonNode.Parse(answer)!.AsObject());

        Assert.Equal(shown, s.UI.txtCash.Content);
    }
}
