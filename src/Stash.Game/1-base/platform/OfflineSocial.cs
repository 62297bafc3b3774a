using Stash.Engine.Diagnostics;

namespace Stash.Game.Platform;

/// <summary>Desktop form: there is no social service, so starting it only says so.</summary>
public sealed class OfflineSocial : ISocial
{
    private readonly ILog _log;

    public OfflineSocial(ILog log) => _log = log;

    public void Initialize() => _log.Debug("Social service: offline on the desktop");
}
