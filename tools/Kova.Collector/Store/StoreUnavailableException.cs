namespace Kova.Collector;

/// <summary>The store cannot take a write now (disk full, locked past its timeout, database unreachable); worth a retry later.</summary>
public sealed class StoreUnavailableException(string message, Exception inner) : Exception(message, inner);
