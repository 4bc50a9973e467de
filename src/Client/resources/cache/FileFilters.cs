namespace resource;

/// <summary>True for a missing file that is not to be downloaded.</summary>
public delegate bool IsIgnoreHandler(FileInfo info);

/// <summary>True for a packaged file that will do although the server has another version.</summary>
public delegate bool IsValidHandler(FileInfo info);
