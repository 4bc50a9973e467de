/// <summary>Keeps a <see cref="SceneBullet"/> for each bullet that the controller beside it reports.</summary>
public sealed class BattleFieldBulletProcessor : Behaviour
{
    /// <summary>
    /// Shown bullets by Guid; an entry lives from a successful add to the removal.
    /// </summary>
    private readonly Dictionary<ulong, SceneBullet> _sceneBullets = [];
    private BattleFieldBulletController? _controller;

    public BattleFieldBulletController? Controller
    {
        // Without a controller set, looks for one on this object and keeps it for later calls.
        get => _controller != null ? _controller : _controller = Get<BattleFieldBulletController>();
        set => _controller = value;
    }

    public IReadOnlyCollection<SceneBullet> Bullets => _sceneBullets.Values;

    public void OnBulletAdd(in BulletSnapshotExtend bullet)
    {
        SceneBullet shown = CreateSceneBullet();
        // Runs before the bullet is stored: if it throws, this bullet is not entered here.
        shown.OnBulletAdd(bullet);
        _sceneBullets[bullet.Guid] = shown;
    }

    /// <summary>
    /// An update for a Guid that is not shown is ignored.
    /// </summary>
    public void OnBulletUpdate(in BulletSnapshotExtend bullet, in BulletSnapshotExtend oldBullet) =>
        _sceneBullets.GetValueOrDefault(bullet.Guid)?.OnBulletUpdate(bullet, oldBullet);

    public void OnBulletRemove(in BulletSnapshotExtend oldBullet)
    {
        // Taken out before it is told, so that it is gone from Bullets even if its handler throws.
        if (_sceneBullets.Remove(oldBullet.Guid, out SceneBullet? shown))
            shown.OnBulletRemove(oldBullet);
    }

    public SceneBullet CreateSceneBullet()
    {
        var bullet = new SceneBullet();
        // Set before the bullet is handed out, so that its first event can already reach the
        // processor.
        bullet.SetProcessor(this);
        return bullet;
    }
}
