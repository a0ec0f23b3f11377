using System.Collections;
using System.Globalization;
using BlockRise.Game.Backend;
using BlockRise.Game.Cash;
using BlockRise.Game.Content;
using BlockRise.Game.Content.Art;
using BlockRise.Game.Content.Cash;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Mathematics;
using BlockRise.Runtime.UI;
using BlockRise.Runtime.Web;
using VornFramework;

namespace BlockRise.Game.Screens.Leaderboard;

/// <summary>
/// One place of the leaderboard: a medal for the first three (the place's number otherwise), the player's avatar,
/// nickname and score, the prize of the place's band and a button to watch the game behind it. The player's own
/// row is drawn highlighted.
/// </summary>
public sealed class LeaderboardRow : Component
{
    public Image background = null!;
    public Image medal = null!;
    public Text place = null!;
    public RawImage avatar = null!;
    public Text nickname = null!;
    public Text score = null!;
    public GameObject prize = null!;
    public Text prizeText = null!;
    public Button watch = null!;

    private string _avatarUrl = "";
    private int _playerId;

    /// <summary>Shows <paramref name="entry"/>; <paramref name="prizeCents"/> is the band's cash (0 without a band).</summary>
    public void Show(OvRankData entry, int prizeCents, bool mine, bool watchable)
    {
        var medalName = LeaderboardArt.MedalOf(entry.index);
        medal.GameObject.SetActive(medalName is not null);
        if (medalName is not null)
        {
            medal.Sprite = UiKit.Art(medalName);
        }

        place.Content = entry.index > 0 ? entry.index.ToString(CultureInfo.InvariantCulture) : "-";
        place.Color = medalName is null ? Palette.PanelText : Color.White;
        place.FontSize = medalName is null ? 30 : 26;
        nickname.Content = entry.nickName;
        score.Content = entry.value.ToString(CultureInfo.InvariantCulture);
        prize.SetActive(prizeCents > 0);
        prizeText.Content = LeaderboardTexts.Cash(prizeCents);
        background.Color = mine ? Palette.Gold.WithAlpha(0.42f) : Color.White.WithAlpha(entry.index % 2 == 1 ? 0.1f : 0.04f);
        watch.GameObject.SetActive(watchable);
        ShowAvatar(entry.playerId, entry.avatarUrl);
    }

    // The picture of that address when it was downloaded before, else the default one while it downloads.
    private void ShowAvatar(int playerId, string url)
    {
        if (playerId == _playerId && url == _avatarUrl)
        {
            return;
        }

        _playerId = playerId;
        _avatarUrl = url;
        StopAllCoroutines();
        if (RedPacketBorderUI.playerAvatarDic.TryGetValue(playerId, out var cached) && cached.Url == url)
        {
            avatar.Texture = cached.Texture;
            return;
        }

        avatar.Texture = WithdrawArt.DefaultAvatar;
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            StartCoroutine(Download(playerId, url));
        }
    }

    private IEnumerator Download(int playerId, string url)
    {
        var request = WebRequest.GetTexture(url);
        request.Timeout = 10;
        yield return request.Send();
        if (request.Result != WebRequestResult.Success || request.Texture is not { } picture)
        {
            Debugger.LogWarning($"leaderboard: the avatar of player {playerId} did not download ({request.Error ?? request.Result.ToString()})");
            yield break;
        }

        RedPacketBorderUI.playerAvatarDic[playerId] = new AvatarPicture(url, picture);
        if (_playerId == playerId && _avatarUrl == url)
        {
            avatar.Texture = picture;
        }
    }
}
