namespace VornFramework;

/// <summary>Fills the resource registry when it is first loaded: templates, settings assets, sprites, sounds.</summary>
public interface IResourceSource
{
    void Fill(ResManager registry);
}
