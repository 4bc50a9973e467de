namespace Vexa.Art;

/// <summary>
/// A piece of art. The program finds it by its class name. It must give the same bytes each time: seed every random.
/// </summary>
internal interface IArtwork
{
    void Make(Output output);
}
