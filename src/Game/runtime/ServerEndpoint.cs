namespace Vantor.Kesta;

/// <summary>The game server a run ended up with: its address, signing key and package id, and where its verification codes can be read (null: nowhere the player can look).</summary>
public sealed record ServerEndpoint(GameServerSettings Settings, string? VerificationCodeHint);
