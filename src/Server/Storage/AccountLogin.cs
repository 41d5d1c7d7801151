namespace Plindo.Server.Storage;

/// <summary>The account a login or a token resolved to.</summary>
internal readonly record struct AccountLogin(long AccountId, string UserId, bool Attributed, bool IsCheat);
