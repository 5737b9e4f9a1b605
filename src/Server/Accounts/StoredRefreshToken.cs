namespace Server.Accounts;

/// <summary>One refresh token's row, as the rotation reads it.</summary>
internal sealed record StoredRefreshToken(Guid Account, Guid Device, DateTime Expires, DateTime? ReplacedAt, string? ReplacedBy, bool Revoked, string Family);
