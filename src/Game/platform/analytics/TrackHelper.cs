namespace VornFramework;

/// <summary>The Android analytics helper: static calls on the plug-in's tracking class.</summary>
public sealed class TrackHelper : TrackHelperBase
{
    public override string AndroidClass => "com.vorn.plugin.mgr.TrackManager";

    public override void Track(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "track", s);

    public override void UserSet(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "userSet", s);

    public override void UserAdd(string s) => AndroidHelper.CallAndroidStatic(AndroidClass, "userAdd", s);
}
