using Hush.DevServices;
using Hush.Engine.Platform;
using Hush.Game.Services;
using Hush.Game.Tests.Services;

namespace Hush.Game.Tests.Reliability;

/// <summary>
/// The push stream, opened once the services start and opened again after every drop. Whole lines are
/// taken (a cut stream can carry some), a cut line never; with the fault gone the next connection brings
/// the token (the next run, where the stream's address itself refused).
/// </summary>
public sealed class PushStreamFetch : FetchFixture
{
    private const string Closed = "Push stream closed";
    private const string Token = "Received Registration Token";
    private const string Message = "Received a new message from: ";
    private ServicesHost? _run;
    private int _tokensBefore;

    public override string FaultPath => PushStream.Path;
    public override MemoryLogSink Log => Run.Log;
    private ServicesHost Run => _run ?? throw new InvalidOperationException("not begun");

    private void NewRun()
    {
        _run?.Dispose();
        _run = new ServicesHost(Home, new ServiceSettings(Push: Server.Url(FaultPath)), strict: true, webTimeout: Web.TimeoutSeconds);
        var analytics = _run.Add<ZOAnalytics>();
        analytics.pushRetrySeconds = 0.2f;
        analytics.pushLongestRetrySeconds = 0.5f;
        analytics.pushIdleSeconds = 1.5f;
    }

    public override void Begin() => NewRun();

    // Dropped, and dropped again: it tried again under the fault.
    public override bool AttemptOver => Log.Count(Closed) >= 2;

    public override void AssertIdle(Fault fault)
    {
        var messages = Log.Lines.Where(l => l.Message.StartsWith(Message, StringComparison.Ordinal)).Select(l => l.Message[Message.Length..]).ToList();
        Assert.All(messages, from => Assert.Contains(from, PushStream.Senders));
        if (fault is not (Fault.Reset or Fault.Truncated or Fault.Oversized))
        {
            Assert.Empty(messages);
            Assert.False(Log.Contains(Token), "a token came through the fault");
        }
        Assert.Equal(ZOAnalytics.Phase.Running, ZOAnalytics.Instance!.State);
    }

    public override void TryAgain(Fault fault)
    {
        if (fault == Fault.Refused) NewRun();
        _tokensBefore = Log.Count(Token);
    }

    public override bool Served => Log.Count(Token) > _tokensBefore;

    protected override void StepFrame() => Run.Headless.Step();

    public override void Dispose()
    {
        _run?.Dispose();
        base.Dispose();
    }
}
