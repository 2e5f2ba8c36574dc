namespace Hush.Desktop.Tests.Ads;

/// <summary>
/// A test that moves the X input focus. It runs when HUSH_TEST_XFOCUS=1: once its window has had the focus,
/// later windows of the same test process draw differently (the held-item looks fail), so the suite leaves it
/// out until that is found. Run it alone: HUSH_TEST_XFOCUS=1 with --filter AppOpenOnReturn.
/// </summary>
public sealed class XFocusFactAttribute : FactAttribute
{
    public XFocusFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("HUSH_TEST_XFOCUS") != "1")
            Skip = "moves the X focus, which changes later windows of this process; set HUSH_TEST_XFOCUS=1 and run it alone";
    }
}
