namespace Tessera.Services.Tests;
