using Cragmoor.LevelsServer.Api;
using Cragmoor.LevelsServer.Api.Forms;
using Cragmoor.LevelsServer.Api.Packs;
using Cragmoor.LevelsServer.Api.RemoteSettings;
using Cragmoor.LevelsServer.Files;
using Cragmoor.LevelsServer.Security;
using Cragmoor.LevelsServer.Storage;
using Microsoft.AspNetCore.Authentication;

namespace Cragmoor.LevelsServer.Hosting;

/// <summary>Composes the web application: services, middleware in order, endpoints.</summary>
public static class ServerApplication
{
    /// <summary>The SQLite file inside the data folder.</summary>
    public const string DatabaseFileName = "levels.db";

    /// <summary>Opens the store the options name (SQLite in the data folder, or PostgreSQL) and creates its missing tables.</summary>
    public static async Task<IServerStore> OpenStoreAsync(LevelsServerOptions options, CancellationToken cancellation)
    {
        DataFolder.Ensure(options.DataDirectory);
        IServerStore store = options.UsesPostgres
            ? new PostgresStore(options.Database!)
            : new SqliteStore(Path.Combine(options.DataDirectory, DatabaseFileName));
        try
        {
            await store.InitializeAsync(cancellation).ConfigureAwait(false);
            return store;
        }
        catch
        {
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>A configured, not yet started application over an opened store, which it then owns.</summary>
    public static WebApplication Build(LevelsServerOptions options, IServerStore store)
    {
        ProxySettings.Validate(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ApplicationName = "cragmoor-levels-server",
            ContentRootPath = options.DataDirectory,
            EnvironmentName = Environments.Production,
        });
        // The options are the whole configuration: no environment variable or stray file changes it.
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.UseUrls([.. options.Urls]);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Form uploads raise their own request's limit; every other body is small.
            kestrel.Limits.MaxRequestBodySize = UploadLimits.OtherBody;
        });
        ConfigureLogging(builder.Logging, options);
        AddServices(builder.Services, options, store);

        var app = builder.Build();
        ProxySettings.UseForwardedHeaders(app, options);
        if (options.RequestLog) app.UseMiddleware<RequestLogMiddleware>();
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = ErrorResponses.WriteAsync });
        // Resolved now so that its folders exist from the first start on.
        app.Services.GetRequiredService<IFileStore>();
        var packs = app.Services.GetRequiredService<PackHost>();
        packs.EnsureExists();
        packs.UseFiles(app);
        app.UseRouting();
        AnswerCompression.Use(app);
        app.UseAuthentication();
        app.UseAuthorization();
        // After the sign-in checks, so the upload limits know the player and a refused sign-in spends no permit.
        app.UseRateLimiter();
        ServerEndpoints.Map(app);
        return app;
    }

    private static void ConfigureLogging(ILoggingBuilder logging, LevelsServerOptions options)
    {
        logging.ClearProviders();
        logging.SetMinimumLevel(LogLevel.Information);
        options.ConfigureLogging?.Invoke(logging);
        // These come last so they win over the caller's rules: the framework's request logs carry
        // query strings and its authentication logs are noise; start-up and shutdown stay.
        logging.AddFilter("Microsoft", LogLevel.Warning);
        logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);
        logging.AddFilter(typeof(TokenAuthenticationHandler).FullName, LogLevel.Warning);
    }

    private static void AddServices(IServiceCollection services, LevelsServerOptions options, IServerStore store)
    {
        services.AddSingleton(options);
        services.AddSingleton(options.Clock);
        // Made by a factory so that the container disposes the store with the application.
        services.AddSingleton<IServerStore>(_ => store);
        services.AddSingleton<ILevelStore>(p => p.GetRequiredService<IServerStore>());
        services.AddSingleton<ITokenStore>(p => p.GetRequiredService<IServerStore>());
        services.AddSingleton<IAdminStore>(p => p.GetRequiredService<IServerStore>());
        services.AddSingleton<IFileStore>(_ => new FolderFileStore(Path.Combine(options.DataDirectory, "files")));
        services.AddSingleton<LevelIntake>();
        services.AddSingleton<TableSizesCache>();
        services.AddSingleton(p => new TokenService(p.GetRequiredService<ITokenStore>(), options.Clock, options.TokenRecheckInterval, options.RefreshTokenIdleLifetime));
        services.AddSingleton(new PasswordHasher(options.PasswordIterations));
        services.AddSingleton(new AdminSignInThrottle(options.Clock));
        services.AddSingleton(new RemoteSettingsFile(options.DataDirectory));
        services.AddSingleton(new PackHost(options.PacksFolder));
        services.AddSingleton<StoreSweep>();
        AnswerCompression.AddServices(services);
        services.AddHostedService<ExpiredTokenSweeper>();

        // The core alone: the full set would add data protection, which writes a key ring nobody here uses.
        services.AddAuthenticationCore();
        services.AddWebEncoders();
        new AuthenticationBuilder(services)
            .AddScheme<TokenAuthenticationOptions, TokenAuthenticationHandler>(AuthSchemes.Player, o => o.Kind = TokenKind.PlayerAccess)
            .AddScheme<TokenAuthenticationOptions, TokenAuthenticationHandler>(AuthSchemes.Admin, o =>
            {
                o.Kind = TokenKind.AdminSession;
                o.AcceptsAdminCookie = true;
            })
            .AddScheme<TokenAuthenticationOptions, TokenAuthenticationHandler>(AuthSchemes.RemoteSettings, o => o.Kind = TokenKind.RemoteSettings);
        var authorization = services.AddAuthorizationBuilder();
        foreach (var scheme in new[] { AuthSchemes.Player, AuthSchemes.Admin, AuthSchemes.RemoteSettings })
        {
            authorization.AddPolicy(scheme, policy => policy.AddAuthenticationSchemes(scheme).RequireAuthenticatedUser());
        }
        SignInRateLimits.Add(services, options);
    }
}
