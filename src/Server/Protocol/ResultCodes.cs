namespace Plindo.Server.Protocol;

/// <summary>The "code" of a game-server reply envelope; 0 is success.</summary>
public static class ResultCodes
{
    public const int Ok = 0;

    /// <summary>A parameter is missing or malformed.</summary>
    public const int BadParameter = 1001;

    /// <summary>The "signature" is missing or does not match.</summary>
    public const int BadSignature = 1002;

    /// <summary>The body is not a form body or is too large.</summary>
    public const int BadBody = 1003;

    /// <summary>The authorization token is unknown; the client falls back to a guest login.</summary>
    public const int UnknownToken = 1100;

    /// <summary>The request needs the "Authorization" header of a logged-in account.</summary>
    public const int TokenRequired = 1101;

    /// <summary>The server could not store the request.</summary>
    public const int ServerError = 1500;
}
