using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Drawing;
using BlockRise.Runtime.UI;

namespace VornFramework;

/// <summary>
/// Owns the popup layer (its own camera and canvas, kept across scenes) and every popup made so far, by
/// class name. Popups are made from the template named after their class on first show and then reused.
/// </summary>
public sealed class PopupManager : ComponentSingleton<PopupManager>
{
    public const int PopupLayer = 10;

    public Camera uiCamera = null!;
    public Canvas dialogCanvas = null!;
    public int cullingLayer = 1 << PopupLayer;
    private readonly Dictionary<string, PopupBase> _dialogPool = new();

    protected override void OnAwake()
    {
        var cameraObject = new GameObject("Camera") { Layer = PopupLayer };
        cameraObject.Transform.SetParent(Transform, false);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        uiCamera = cameraObject.AddComponent<Camera>();
        uiCamera.ClearDepthOnly = true;
        uiCamera.OrthographicSize = 6.4f;
        uiCamera.Depth = 10;
        uiCamera.CullingMask = cullingLayer;
        cameraObject.AddComponent<AdaptationCamera2D>();

        var canvasObject = new GameObject("Canvas") { Layer = PopupLayer };
        canvasObject.Transform.SetParent(Transform, false);
        canvasObject.AddComponent<RectTransform>();
        dialogCanvas = canvasObject.AddComponent<Canvas>();
        dialogCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        dialogCanvas.WorldCamera = uiCamera;
        dialogCanvas.PlaneDistance = 5;
        dialogCanvas.SortingOrder = 6;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.Mode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(720, 1280);
        scaler.MatchMode = ScreenMatchMode.Expand;
        GameObject.AddComponent<PopupFocus>();
    }

    /// <summary>Shows the popup of class <typeparamref name="T"/>, making it on first use; null when there is no template.</summary>
    public T? Show<T>() where T : PopupBase
    {
        var key = typeof(T).Name;
        if (_dialogPool.TryGetValue(key, out var pooled) && pooled.IsAlive())
        {
            pooled.GameObject.SetActive(true);
            pooled.Transform.SetAsLastSibling();
            return (T)pooled;
        }

        var made = ResManager.Instance.CreateEntity<T>(key, dialogCanvas.Transform);
        if (made is null)
        {
            return null;
        }

        SetLayer(made.GameObject, PopupLayer);
        _dialogPool[key] = made;
        return made;
    }

    /// <summary>The popup of class <typeparamref name="T"/> if it was made, shown or not.</summary>
    public T? Get<T>() where T : PopupBase =>
        _dialogPool.TryGetValue(typeof(T).Name, out var p) && p.IsAlive() ? (T)p : null;

    /// <summary>Whether any popup is shown, except the click effect and the short message popup.</summary>
    public bool IsShowing
    {
        get
        {
            foreach (var p in _dialogPool.Values)
            {
                if (p.IsAlive() && p.GameObject.ActiveInHierarchy && p.Name != "ClickEffect" && p.Name != "Tips")
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Closes every shown popup whose object is named <paramref name="dialogName"/>.</summary>
    public void CloseDialog(string dialogName)
    {
        foreach (var p in _dialogPool.Values.ToArray())
        {
            if (p.IsAlive() && p.GameObject.ActiveInHierarchy && p.Name == dialogName)
            {
                p.Close();
            }
        }
    }

    /// <summary>Hides every popup at once, without close animations or close listeners.</summary>
    public void HideAllDialog()
    {
        foreach (var p in _dialogPool.Values)
        {
            if (p.IsAlive())
            {
                p.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>The top-most shown popup, or null (for the back key).</summary>
    public PopupBase? TopShown()
    {
        PopupBase? top = null;
        foreach (var p in _dialogPool.Values)
        {
            if (p.IsAlive() && p.GameObject.ActiveInHierarchy && (top is null || p.Transform.SiblingIndex > top.Transform.SiblingIndex))
            {
                top = p;
            }
        }

        return top;
    }

    /// <summary>Projects a world point through the popup camera onto the plane of <paramref name="rt"/>.</summary>
    public bool WorldPointToWorldPointInRectangle(Vector3 worldPoint, RectTransform rt, out Vector3 worldPointInRt)
    {
        var screen = uiCamera.WorldToScreenPoint(worldPoint);
        var onPlane = uiCamera.ScreenToWorldPoint(screen);
        worldPointInRt = new Vector3(onPlane.X, onPlane.Y, rt.Transform.Position.Z);
        return true;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
        {
            SetLayer(child.GameObject, layer);
        }
    }
}
