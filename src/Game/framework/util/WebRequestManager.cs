using System.Collections;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.Web;

namespace VornFramework;

/// <summary>Downloads images for the interface (avatars).</summary>
public sealed class WebRequestManager : ComponentSingleton<WebRequestManager>
{
    /// <summary>Downloads the image at <paramref name="url"/> and hands it to <paramref name="successCall"/>; failures only reach the debug log.</summary>
    public void LoadTexture(string? url, Action<Texture>? successCall) => StartCoroutine(Load(url, successCall));

    private static IEnumerator Load(string? url, Action<Texture>? successCall)
    {
        if (string.IsNullOrEmpty(url))
        {
            yield break;
        }

        var request = WebRequest.GetTexture(url);
        yield return request.Send();
        if (request.Result != WebRequestResult.Success || request.Texture is null)
        {
            Debugger.Log(request.Error ?? "image download failed");
        }
        else
        {
            successCall?.Invoke(request.Texture);
        }

        yield return null;
    }
}
