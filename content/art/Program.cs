using Vexa.Art;

// Makes the sample game's pictures, models and sounds: all of them, or the pieces named on the command line.

List<Type> pieces =
[
    .. typeof(IArtwork).Assembly.GetTypes()
        .Where(type => type.IsAssignableTo(typeof(IArtwork)) && !type.IsAbstract)
        .OrderBy(type => type.Name, StringComparer.Ordinal),
];

if (args.Except(pieces.Select(type => type.Name), StringComparer.OrdinalIgnoreCase).FirstOrDefault() is { } unknown)
{
    Console.Error.WriteLine($"There is no piece '{unknown}'. There are: {string.Join(", ", pieces.Select(type => type.Name))}.");
    return 1;
}

Output output = Output.ToContentFolder();
foreach (Type piece in pieces.Where(type => args.Length == 0 || args.Contains(type.Name, StringComparer.OrdinalIgnoreCase)))
{
    Console.WriteLine(piece.Name);
    ((IArtwork)Activator.CreateInstance(piece)!).Make(output);
}

return 0;
