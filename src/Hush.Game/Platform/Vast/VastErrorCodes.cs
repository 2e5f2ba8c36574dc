/*
 * Numbers reported for a failed ad: they reach the Error addresses through Ping, and the game
 * through the load and display failure events.
 */
namespace Hush.Game.Platform.Vast;

/// <summary>The IAB VAST error codes the client reports through the Error addresses ([ERRORCODE]).</summary>
public static class VastErrorCodes
{
    public const int XmlParsing = 100;
    public const int SchemaValidation = 101;
    public const int UnsupportedVersion = 102;
    public const int WrapperGeneral = 300;
    public const int WrapperTimeout = 301;
    public const int WrapperLimit = 302;
    /// <summary>
    /// Also given when no tag address is set for a unit, before any request is made.
    /// </summary>
    public const int NoAdsAfterWrapper = 303;
    public const int LinearGeneral = 400;
    public const int MediaNotFound = 401;
    public const int MediaTimeout = 402;
    public const int NoSupportedMedia = 403;
    public const int MediaDisplay = 405;
    public const int NonLinearGeneral = 500;
    public const int Undefined = 900;
}
