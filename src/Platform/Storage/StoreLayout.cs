namespace Dozer.Platform.Storage;

/// <summary>
/// What a store file must look like: SQLite's application id tells our files apart (so a settings file
/// copied over the protected one is refused), the version tells the table layout, and the table must be
/// exactly <see cref="CreateSql"/>. <see cref="WhatItKeeps"/> names the contents for people ("settings").
/// </summary>
internal sealed record StoreLayout(string Name, int ApplicationId, int Version, string CreateSql, string WhatItKeeps);
