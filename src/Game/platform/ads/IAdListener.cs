namespace VornFramework;

/// <summary>The plug-in's seven advert callbacks, each with the advert type text.</summary>
public interface IAdListener
{
    void OnAdLoadStart(string type);

    void OnAdLoadSuccess(string type);

    void OnAdLoadFailed(string type);

    void OnAdShow(string type);

    /// <summary>An advert was watched to the end; for "Video" this is the only signal that grants a reward.</summary>
    void OnAdShowEnd(string type);

    void OnAdClose(string type);

    void OnAdClick(string type);
}
