using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>Base of components that name a resource; adds nothing at run time.</summary>
public abstract class ResSelectorBehaviour : Component
{
}
