using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>
/// An object template in the registry: a named builder, and a prototype built once on first inspection
/// that stays inactive (its components never run) so look-ups can read its components and fields.
/// </summary>
public sealed class ObjectTemplate
{
    private static readonly WorldLocal<GameObject?> _shelf = new();
    private GameObject? _prototype;

    public ObjectTemplate(string name, Func<GameObject> build)
    {
        Name = name;
        Templates.Register(name, build);
    }

    public string Name { get; }

    /// <summary>The inactive prototype; copies are built afresh by the same builder.</summary>
    public GameObject Prototype
    {
        get
        {
            if (!_prototype.IsAlive())
            {
                if (!_shelf.Value.IsAlive())
                {
                    _shelf.Value = new GameObject("[Templates]");
                    _shelf.Value.SetActive(false);
                    EngineObject.DontDestroyOnLoad(_shelf.Value);
                }

                _prototype = Templates.Instantiate(Name, _shelf.Value.Transform);
            }

            return _prototype!;
        }
    }

    /// <summary>Builds a new live copy named exactly after the template.</summary>
    public GameObject Copy(Transform? parent) => Templates.Instantiate(Name, parent)!;
}
