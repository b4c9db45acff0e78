using Ghoulbank.SocialGraph;

var builder = WebApplication.CreateBuilder(args);
if (string.IsNullOrEmpty(builder.Configuration["urls"]) && !builder.Configuration.GetSection("Kestrel:Endpoints").Exists())
{
    builder.WebHost.UseUrls("http://127.0.0.1:5090");
}

// The request-start lines carry the query string, and /social/me accepts ?access_token=. No appsettings.json is
// shipped: it would be copied into the output of every app that hosts this library.
builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.Warning);
builder.Services.AddSocialGraph(builder.Configuration);

var app = builder.Build();
if (app.Services.GetRequiredService<SocialGraphOptions>().AppSecretGenerated)
{
    app.Logger.LogWarning("Social:AppSecret is not set; this run uses a random secret, so server-to-server calls from another process will be refused.");
}

app.MapSocialGraph();
app.Run();
