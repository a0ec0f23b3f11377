/*
 * Turns the active object tree into one flat list of draw commands. Each build walks the tree
 * once, gathering enabled renderers and masks, sorts the renderers, then replays that same sorted
 * array for each camera, skipping layers the camera does not draw. Mask rectangles are worked out
 * again per camera because they are in its screen pixels. The steps hand data on through the
 * instance's fields, so collecting must come before sorting, and the mask split before a camera's
 * renderers.
 */
using System.Numerics;
using BlockRise.Runtime.Core;
using BlockRise.Runtime.Device;
using BlockRise.Runtime.Mathematics;

namespace BlockRise.Runtime.Drawing;

/// <summary>
/// Rebuilds <see cref="World.DrawList"/> at the end of every frame: cameras in depth order, each drawing the
/// renderers of its layers (by sorting layer, order, then hierarchy order) and then the canvas layers it
/// draws (by sorting order); overlay canvases last. Its lists are kept between frames, so a steady scene
/// allocates nothing.
/// </summary>
public sealed class RenderSystem : IRuntimeSystem
{
    private readonly List<SpriteMask> _masks = new();
    private readonly List<Rect> _inside = new();
    private readonly List<Rect> _outside = new();
    private readonly List<Rect> _scratch = new();
    private readonly List<Rect> _subtractBuffer = new();
    private readonly List<ICanvasLayer> _canvases = new();
    private Entry[] _entries = new Entry[256];
    private int _count;
    /// <summary>
    /// Counts only masks with an area on a layer the current camera draws, so masks meant for other
    /// cameras do not make it clip.
    /// </summary>
    private int _cameraMasks;
    /// <summary>
    /// Created with the first build's draw list and reused afterwards, so one instance belongs to
    /// one world.
    /// </summary>
    private WorldPass? _pass;

    public void OnDraw(World world) => Build(world);

    /// <summary>Fills the world's draw list for the current screen.</summary>
    public void Build(World world)
    {
        // The list and the roots come from the argument, but screen size, cameras and canvases
        // come from the current world, so the argument must be that world.
        var list = world.DrawList;
        var pass = _pass ??= new WorldPass(list);
        list.Clear();
        list.ScreenWidth = Screen.Width;
        list.ScreenHeight = Screen.Height;
        list.Background = Color.Black;

        Collect(world);
        _entries.AsSpan(0, _count).Sort(EntryOrder);

        var cleared = false;
        var cameras = Camera.SortedByDepth;
        for (var c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            if (!camera.ClearDepthOnly)
            {
                if (cleared)
                {
                    // A later camera that clears wipes what the earlier ones drew.
                    list.Add(DrawCommand.Solid(new Vector2(list.ScreenWidth / 2f, list.ScreenHeight / 2f), new Vector2(list.ScreenWidth, list.ScreenHeight), camera.Background));
                }
                else
                {
                    // The first clearing camera needs no quad: its colour becomes the background,
                    // which is applied before the commands.
                    list.Background = camera.Background;
                    cleared = true;
                }
            }

            DrawWorld(pass, camera);
            DrawCanvases(list, camera);
        }

        DrawCanvases(list, null);
        // Drops the references so the array does not keep destroyed renderers alive; slots past
        // the count are already empty.
        for (var i = 0; i < _count; i++)
        {
            _entries[i] = default;
        }
    }

    private void DrawWorld(WorldPass pass, Camera camera)
    {
        // Zero units per pixel, as with a screen of no height, would divide by zero below. With
        // size 6.4 and height 1280 a pixel is 0.01 units, giving 100 pixels per unit.
        if (camera.UnitsPerPixel <= 0)
        {
            return;
        }

        pass.Camera = camera;
        pass.PixelsPerUnit = 1f / camera.UnitsPerPixel;
        ComputeMaskPieces(camera);
        for (var i = 0; i < _count; i++)
        {
            var renderer = _entries[i].Renderer;
            if (!camera.DrawsLayer(renderer.GameObject.Layer))
            {
                continue;
            }

            switch (renderer.MaskInteraction)
            {
                // With no masks the inside list is empty, so nothing is drawn.
                case SpriteMaskInteraction.VisibleInsideMask:
                    DrawClipped(pass, renderer, _inside);
                    break;
                // Without masks the outside is the whole screen, so the default case draws
                // unclipped and saves the clip commands.
                case SpriteMaskInteraction.VisibleOutsideMask when _cameraMasks > 0:
                    DrawClipped(pass, renderer, _outside);
                    break;
                default:
                    renderer.Draw(pass);
                    break;
            }
        }
    }

    private static void DrawClipped(WorldPass pass, Renderer renderer, List<Rect> pieces)
    {
        for (var p = 0; p < pieces.Count; p++)
        {
            pass.List.PushClip(pieces[p]);
            renderer.Draw(pass);
            pass.List.PopClip();
        }
    }

    /// <summary>
    /// Splits the screen into the parts inside the camera's masks and the parts outside them, each as
    /// rectangles that do not overlap (so a clipped renderer is drawn once per part, never twice in a place).
    /// </summary>
    private void ComputeMaskPieces(Camera camera)
    {
        _inside.Clear();
        _outside.Clear();
        _cameraMasks = 0;
        // Starts as the whole screen, and each mask then cuts its rectangle away.
        _outside.Add(new Rect(0, 0, Screen.Width, Screen.Height));
        for (var m = 0; m < _masks.Count; m++)
        {
            var mask = _masks[m];
            if (!camera.DrawsLayer(mask.GameObject.Layer))
            {
                continue;
            }

            var rect = WorldGeometry.ToScreen(camera, mask.WorldRect);
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }

            _cameraMasks++;

            // The part of this mask not yet covered by earlier masks joins the inside.
            _scratch.Clear();
            // For masks spanning x 0 to 100 and 50 to 150 at equal height, the second adds only
            // 100 to 150.
            _scratch.Add(rect);
            foreach (var earlier in _inside)
            {
                SubtractAll(_scratch, earlier);
            }

            _inside.AddRange(_scratch);
            SubtractAll(_outside, rect);
        }
    }

    /// <summary>
    /// Results go to a separate buffer because the list being cut is still being enumerated.
    /// </summary>
    private void SubtractAll(List<Rect> pieces, Rect cut)
    {
        _subtractBuffer.Clear();
        foreach (var piece in pieces)
        {
            WorldGeometry.Subtract(piece, cut, _subtractBuffer);
        }

        pieces.Clear();
        pieces.AddRange(_subtractBuffer);
    }

    private void DrawCanvases(DrawList list, Camera? camera)
    {
        _canvases.Clear();
        var all = CanvasLayers.All;
        for (var i = 0; i < all.Count; i++)
        {
            var layer = all[i];
            // A null camera selects the overlays. A layer whose camera is not among the sorted
            // ones matches no call and stays undrawn.
            if (!ReferenceEquals(layer.Camera, camera) || (camera is not null && !camera.IsActiveAndEnabled))
            {
                continue;
            }

            // Insertion keeps layers of equal sorting order in registration order.
            var at = _canvases.Count;
            // A new 3 among 0, 5, 5 lands at index 1, while a new 5 goes last.
            while (at > 0 && _canvases[at - 1].SortingOrder > layer.SortingOrder)
            {
                at--;
            }

            _canvases.Insert(at, layer);
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Emit(list);
        }
    }

    private void Collect(World world)
    {
        _count = 0;
        _masks.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i]);
        }
    }

    private void Visit(Transform t)
    {
        var go = t.GameObject;
        // Returning here skips the whole subtree, not just this object.
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return;
        }

        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is Renderer r)
            {
                if (_count == _entries.Length)
                {
                    Array.Resize(ref _entries, _entries.Length * 2);
                }

                // The running count records visiting order: an object's components come before its
                // children, so children draw over parents on equal layer and order.
                _entries[_count] = new Entry(r, r.SortingLayer, r.SortingOrder, _count);
                _count++;
            }
            else if (c is SpriteMask m)
            {
                _masks.Add(m);
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }

    private readonly record struct Entry(Renderer Renderer, int Layer, int Order, int Index);

    private static readonly Comparison<Entry> EntryOrder = static (a, b) =>
    {
        if (a.Layer != b.Layer)
        {
            return a.Layer.CompareTo(b.Layer);
        }

        // The span sort is not stable, so the unique index settles ties and keeps equal renderers
        // from swapping between frames.
        return a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
    };
}
