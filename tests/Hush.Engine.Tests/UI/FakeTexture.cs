/*
 * Supplies only a size, enough for tests of a picture's aspect.
 */
using Hush.Engine.UI;

namespace Hush.Engine.Tests.UI;

internal sealed record FakeTexture(int Width, int Height) : ITextureSource;
