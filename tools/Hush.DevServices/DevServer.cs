namespace Hush.DevServices;

/// <summary>
/// The local stand-in for every remote service the game speaks to, on 127.0.0.1 only. The program runs
/// one for <c>./run --services local</c>; tests start one in their own process.
/// </summary>
public sealed class DevServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private DevServer(WebApplication app, DevContext context)
    {
        _app = app;
        Context = context;
    }

    public DevContext Context { get; }
    public string BaseUrl => Context.BaseUrl;

    /// <summary>Every stand-in the server carries; a new service adds itself here.</summary>
    public static IReadOnlyList<IDevService> Services { get; } = [new OtlpReceiver(), new PushStream(), new RegionServices(), new AdConfigService(), new VastService(), new PromoService()];

    public static async Task<DevServer> StartAsync(int port = 0, IReadOnlyDictionary<string, Fault>? faults = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(System.Net.IPAddress.Loopback, port));
        var app = builder.Build();
        var context = new DevContext(faults ?? new Dictionary<string, Fault>());
        FaultMiddleware.Use(app, context);
        app.MapGet("/", () => Results.Text("Hush dev services\n"));
        foreach (var service in Services) service.Map(app, context);
        await app.StartAsync();
        var address = app.Urls.First();
        context.BaseUrl = address.TrimEnd('/');
        return new DevServer(app, context);
    }

    /// <summary>The address of a path on this server (see <see cref="DevContext.Url"/> for a refused path).</summary>
    public string Url(string pathAndQuery) => Context.Url(pathAndQuery);

    public async ValueTask DisposeAsync()
    {
        // Answers still going (a stall, an endless body) end with the server instead of holding its stop.
        using (var quick = new CancellationTokenSource(TimeSpan.FromSeconds(2))) await _app.StopAsync(quick.Token);
        await _app.DisposeAsync();
        Context.Dispose();
    }
}
