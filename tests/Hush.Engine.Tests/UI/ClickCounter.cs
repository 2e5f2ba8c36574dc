using Hush.Engine.Objects;

namespace Hush.Engine.Tests.UI;

/// <summary>A menu script for scene-file tests: counts the calls its events make.</summary>
public sealed class ClickCounter : Component
{
    public int clicks;
    public List<int> chosen = new();

    public void Count() => clicks++;

    public void Chosen(int index) => chosen.Add(index);
}
