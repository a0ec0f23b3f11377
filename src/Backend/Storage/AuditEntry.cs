namespace BlockRise.Backend.Storage;

/// <summary>One operator decision of the audit log.</summary>
internal sealed record AuditEntry(long Id, string At, string Operator, string PayoutId, string Decision, string Outcome);
