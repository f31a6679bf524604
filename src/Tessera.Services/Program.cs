// The services as a program of their own: `dotnet run --project src/Tessera.Services -- --urls http://127.0.0.1:5080`.
return 0;
