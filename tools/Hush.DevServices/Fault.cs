namespace Hush.DevServices;

/// <summary>What a path answers instead of its content, for trying the game's handling of a bad network.</summary>
public enum Fault
{
    /// <summary>404.</summary>
    NotFound,

    /// <summary>500.</summary>
    ServerError,

    /// <summary>A 200 with JSON cut off in the middle.</summary>
    Malformed,

    /// <summary>No answer for 20 s, then a 504.</summary>
    Slow,

    /// <summary>A 200 with no body.</summary>
    Empty,

    /// <summary>A well-formed empty answer that only the ad routes know how to give.</summary>
    NoAd,

    /// <summary>The path's address (<see cref="DevContext.Url"/>) is on a port nobody listens on.</summary>
    Refused,

    /// <summary>The real answer's headers and half its body, then the connection is torn down.</summary>
    Reset,

    /// <summary>The request is read and never answered, until the client goes.</summary>
    Stall,

    /// <summary>The real answer's headers, then its body a byte at a time, a quarter second apart or more: never whole within a minute.</summary>
    SlowBody,

    /// <summary>A 200 whose Content-Length and body are the first half of the real answer: a cut file that looks whole.</summary>
    Truncated,

    /// <summary>The real answer, then blanks without end (no Content-Length), until the client goes.</summary>
    Oversized,

    /// <summary>A 200 web page (text/html), as a captive portal or a proxy's error page answers.</summary>
    WrongType,

    /// <summary>A redirect to the same address, again and again.</summary>
    RedirectLoop,

    /// <summary>A redirect to <c>file:///etc/passwd</c>.</summary>
    BadScheme,
}
