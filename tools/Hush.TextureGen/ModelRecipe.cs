using System.Text;
using Hush.Engine.Rendering;

namespace Hush.TextureGen;

/// <summary>One model the generator makes ("Models/" + name), built in code and written in the engine's model format.</summary>
public sealed record ModelRecipe(string Name, Func<Mesh> Build)
{
    public string ResourcePath => "Models/" + Name;

    public string RelativeFile => Name + MeshFile.Extension;

    public byte[] Render()
    {
        var mesh = Build();
        using var text = new StringWriter();
        MeshFile.Write(mesh, text);
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text.ToString());
    }
}
