# The leaderboard server's image: built from source on the .NET SDK image, run on the ASP.NET Core runtime image
# as its unprivileged user. Build: podman build -t hexpop-server -f Containerfile .  (or docker build)
# Configure it with the environment variables the README lists (Store__Engine, Store__PostgresConnectionString, ...).

FROM mcr.microsoft.com/dotnet/sdk:10.0 AS build
# The repository's history is left out of the build context; a release names its version here instead.
ARG HEXPOP_VERSION=""
WORKDIR /source
# What the server's build reads: the shared build settings, the sources, and the game's templates, which the
# server plays uploaded games again with.
COPY .editorconfig Directory.Build.props Directory.Packages.props ./
COPY src/ src/
COPY assets/Prefabs/ assets/Prefabs/
RUN dotnet publish src/HexPop.Server -c Release -o /app \
    ${HEXPOP_VERSION:+-p:MinVerVersionOverride=$HEXPOP_VERSION}

FROM mcr.microsoft.com/dotnet/aspnet:10.0
WORKDIR /app
COPY --from=build /app .
# A SQLite database, when that store is chosen, lives on a volume so that it outlives the container.
RUN mkdir /data && chown "$APP_UID" /data
VOLUME /data
USER $APP_UID
ENV Urls=http://+:8080 \
    Store__SqlitePath=/data/leaderboard.db \
    DOTNET_gcServer=0
EXPOSE 8080
HEALTHCHECK --interval=30s --timeout=6s --start-period=20s --retries=3 \
    CMD ["dotnet", "HexPop.Server.dll", "--probe-health", "http://127.0.0.1:8080/"]
ENTRYPOINT ["dotnet", "HexPop.Server.dll"]
