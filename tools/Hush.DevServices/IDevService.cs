namespace Hush.DevServices;

/// <summary>One stand-in for a remote service: it maps its routes on the shared server.</summary>
public interface IDevService
{
    void Map(WebApplication app, DevContext context);
}
