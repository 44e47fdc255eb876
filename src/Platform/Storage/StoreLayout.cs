namespace Dozer.Platform;

/// <summary>
/// What a store file must look like: SQLite's application id tells our files apart (so a settings file
/// copied over the protected one is refused), and the version tells the table layout.
/// </summary>
internal sealed record StoreLayout(string Name, int ApplicationId, int Version, string CreateSql);
