using BlockRise.Runtime.Core;

namespace VornFramework;

/// <summary>The persistent parent of every record owner's object.</summary>
public sealed class DataRoot : ComponentSingleton<DataRoot>
{
    public void AddData(GameObject holder) => holder.Transform.SetParent(Transform, false);
}
