namespace VornFramework;

/// <summary>The analytics reports of the device side; each argument is JSON text.</summary>
public abstract class TrackHelperBase
{
    /// <summary>The plug-in class that receives the static calls.</summary>
    public abstract string AndroidClass { get; }

    /// <summary>An event: a JSON array of the event name and, if any, its properties.</summary>
    public abstract void Track(string s);

    /// <summary>User properties to set: a JSON object.</summary>
    public abstract void UserSet(string s);

    /// <summary>User properties to add to: a JSON object.</summary>
    public abstract void UserAdd(string s);
}
